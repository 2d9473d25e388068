using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// A citizen walking its path connection back and forth between its home and its goal, in game time, faster
/// over speed boosters. One skin per home level is shown; the shown skin bobs as the citizen walks.
/// </summary>
public class TycoonUnitView : Component
{
    /// <summary>Squared distance at which a walk point counts as reached.</summary>
    public const float ReachedDistanceSquared = 0.01f;

    /// <summary>Seconds between the starts of units created together, and the random spread around it.</summary>
    public const float StartStagger = 0.5f;
    public const float StartJitter = 0.1f;

    private float speed = 1f;
    private float initialSpeed = -1f;
    private List<GameObject> skins = [];
    private ParticleSystem? boostFx;
    private Action<TycoonUnitView, MergeEntityView, MergeEntityView>? onReachedTarget;
    private MergeGridController? mergeGridController;
    private TycoonView.ConnectionInfo? connectionInfo;
    private MergeEntityView? nextTarget;
    private readonly List<float> boostSpeed = [];
    private readonly List<Vector3> path = [];
    private int pathIndex;
    private float speedX = 1f;

    // Which end the unit walks to (a home that is its own goal has one view for both ends).
    private bool towardGoal;

    // Game time at which the walk starts; negative when no start is pending.
    private double playAt = -1;

    // Entities whose events the unit follows, so it can leave them when destroyed.
    private MergeEntity? homeEntity;
    private MergeEntity? goalEntity;

    private float bobHeight = 0.06f;
    private float bobFrequency = 9f;
    private float bobPhase;
    private GameObject? shownSkin;

    /// <summary>Walking speed in world units per second; 0 while waiting for the start.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public float InitialSpeed => initialSpeed;

    /// <summary>One look per home level; exactly one is shown.</summary>
    public List<GameObject> Skins
    {
        get => skins;
        set => skins = value ?? [];
    }

    /// <summary>Plays while the unit walks boosted.</summary>
    public ParticleSystem? BoostFx
    {
        get => boostFx;
        set => boostFx = value;
    }

    /// <summary>How high the shown skin bobs while walking, in world units.</summary>
    public float BobHeight
    {
        get => bobHeight;
        set => bobHeight = value;
    }

    /// <summary>Bob cycles (radians) per world unit walked.</summary>
    public float BobFrequency
    {
        get => bobFrequency;
        set => bobFrequency = value;
    }

    public TycoonView.ConnectionInfo? ConnectionInfo => connectionInfo;

    public MergeEntityView? Home => connectionInfo?.From;

    public MergeEntityView? Target => connectionInfo?.To;

    public MergeEntityView? NextTarget => nextTarget;

    public IReadOnlyList<Vector3> Path => path;

    public IReadOnlyList<float> BoostSpeed => boostSpeed;

    public int PathIndex => pathIndex;

    /// <summary>Speed factor of the walk point being approached; 1 without a boost.</summary>
    public float SpeedX => speedX;

    /// <summary>The last unit refresh that showed this unit.</summary>
    internal int RefreshMark { get; set; }

    /// <summary>The skin shown (none before <see cref="Init"/> or without skins).</summary>
    public GameObject? ShownSkin => shownSkin;

    public void Init(MergeGridController mergeGridController, TycoonView.ConnectionInfo connectionInfo,
        Action<TycoonUnitView, MergeEntityView, MergeEntityView>? onReachedTarget, int index)
    {
        this.mergeGridController = mergeGridController;
        SetConnection(connectionInfo);
        this.onReachedTarget = onReachedTarget;

        GameObject.SetActive(true);
        Reset();
        UpdateTarget();

        if (initialSpeed < 0)
            initialSpeed = speed;
        speed = 0;
        double delay = index * StartStagger + (Random.Shared.NextDouble() * 2 - 1) * StartJitter;
        playAt = Time.TimeAsDouble + Math.Max(0, delay);

        ShowSkin(connectionInfo.From?.Entity?.Id?.Level ?? 1);
    }

    /// <summary>Starts walking at the unit's own speed.</summary>
    public void Play()
    {
        playAt = -1;
        speed = initialSpeed >= 0 ? initialSpeed : speed;
    }

    /// <summary>Puts the unit on its home cell, with no target yet.</summary>
    public void Reset()
    {
        var home = connectionInfo?.From?.Entity;
        var converter = mergeGridController?.Converter;
        if (home != null && converter != null)
            Transform.Position = converter.GridToWorld(home.Position + connectionInfo!.FromOffset);
        nextTarget = null;
        towardGoal = false;
    }

    /// <summary>Turns around: the goal after the home, the home after the goal; none once the goal is gone.</summary>
    public void UpdateTarget()
    {
        if (connectionInfo == null)
            return;
        var goal = connectionInfo.To;
        if (IsNullOrDestroyed(goal))
            nextTarget = null;
        else
        {
            towardGoal = nextTarget != null && !towardGoal;
            nextTarget = towardGoal ? goal : connectionInfo.From;
        }
        RecreatePath();
    }

    /// <summary>Takes a new route for the same home and goal and walks on from where the unit stands.</summary>
    public void UpdateConnection(TycoonView.ConnectionInfo connectionInfo)
    {
        SetConnection(connectionInfo);
        RecreatePath();
    }

    /// <summary>
    /// Rebuilds the walk points toward the next target: the route cells (reversed toward home), then the target's
    /// cell, each with its speed factor, and continues from the point nearest to the unit.
    /// </summary>
    public void RecreatePath()
    {
        var grid = mergeGridController?.MergeGrid;
        var converter = mergeGridController?.Converter;
        if (grid == null || converter == null)
            return;
        path.Clear();
        boostSpeed.Clear();
        pathIndex = 0;
        var connection = connectionInfo;
        if (nextTarget == null || connection == null)
            return;

        var route = connection.Path;
        var cached = grid.CachedEntities;
        if (route != null)
        {
            int count = route.Count;
            for (int i = 0; i < count; i++)
            {
                var cell = towardGoal ? route[i] : route[count - 1 - i];
                path.Add(converter.GridToWorld(cell));
                boostSpeed.Add(SpeedFactorAt(cached, cell));
            }
        }
        var end = towardGoal
            ? (connection.To?.Entity?.Position ?? default) + connection.ToOffset
            : (connection.From?.Entity?.Position ?? default) + connection.FromOffset;
        path.Add(converter.GridToWorld(end));
        boostSpeed.Add(1f);

        var position = Transform.Position;
        float best = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            float d = Vector3.DistanceSquared(path[i], position);
            if (d < best)
            {
                best = d;
                pathIndex = i;
            }
        }
        speedX = 1f;
    }

    protected override void Update()
    {
        if (boostFx != null && !IsNullOrDestroyed(boostFx))
        {
            if (speedX > 1f && !boostFx.IsEmitting)
                boostFx.Play();
            else if (speedX <= 1f && boostFx.IsEmitting)
                boostFx.Stop();
        }
        if (playAt >= 0 && Time.TimeAsDouble >= playAt)
            Play();
        if (connectionInfo == null)
            return;

        if (nextTarget == null && !IsNullOrDestroyed(connectionInfo.To))
            HeadForGoal();
        if (path.Count == 0 && !IsNullOrDestroyed(connectionInfo.To))
        {
            Reset();
            HeadForGoal();
        }
        if (nextTarget == null || path.Count == 0)
            return;

        var position = Transform.Position;
        if (pathIndex < path.Count)
        {
            if (Vector3.DistanceSquared(position, path[pathIndex]) < ReachedDistanceSquared)
                pathIndex++;
            if (pathIndex < path.Count)
            {
                Walk(position, path[pathIndex]);
                return;
            }
        }
        Arrive();
    }

    private void HeadForGoal()
    {
        nextTarget = connectionInfo!.To;
        towardGoal = true;
        RecreatePath();
    }

    private void Walk(Vector3 position, Vector3 point)
    {
        var flat = new Vector3(point.X, position.Y, point.Z);
        if (Vector3.DistanceSquared(flat, position) > 1e-8f)
            Transform.LookAt(flat);
        speedX = pathIndex < boostSpeed.Count ? boostSpeed[pathIndex] : 1f;
        float step = Time.DeltaTime * speed * speedX;
        var toPoint = point - position;
        float distance = toPoint.Length();
        if (step >= distance)
        {
            Transform.Position = point;
            step = distance;
        }
        else if (distance > 0)
            Transform.Position = position + toPoint / distance * step;
        Bob(step);
    }

    private void Arrive()
    {
        var arrived = nextTarget!;
        var home = connectionInfo!.From;
        if (RequirementCheck.AreMet(arrived.Entity))
        {
            if (home != null)
                onReachedTarget?.Invoke(this, home, arrived);
        }
        else if (ReferenceEquals(arrived, home))
        {
            // Home's requirements unmet: the citizen stays in until the next refresh.
            GameObject.SetActive(false);
        }
        UpdateTarget();
        Bob(0);
    }

    private void Bob(float walked)
    {
        if (shownSkin == null)
            return;
        if (walked > 0)
            bobPhase = (bobPhase + walked * bobFrequency) % (MathF.PI * 2);
        else
            bobPhase = 0;
        var t = shownSkin.Transform;
        var lp = t.LocalPosition;
        t.LocalPosition = new Vector3(lp.X, MathF.Abs(MathF.Sin(bobPhase)) * bobHeight, lp.Z);
    }

    // One skin per home level; a level past the end of the list shows the last skin.
    private void ShowSkin(int level)
    {
        shownSkin = null;
        for (int i = 0; i < skins.Count; i++)
            skins[i]?.SetActive(false);
        if (skins.Count == 0)
            return;
        int index = Math.Clamp(level - 1, 0, skins.Count - 1);
        shownSkin = skins[index];
        shownSkin?.SetActive(true);
    }

    private float SpeedFactorAt(MergeEntity?[,] cached, Vector2Int cell)
    {
        if (cell.Y < 0 || cell.X < 0 || cell.Y >= cached.GetLength(0) || cell.X >= cached.GetLength(1))
            return 1f;
        var info = cached[cell.Y, cell.X]?.Info;
        if (info is { Type: MergeEntityType.Booster, BoostType: MergeEntityBoostType.Speed } && info.IncomeX != null)
            return info.IncomeX.Value;
        return 1f;
    }

    internal void SetConnection(TycoonView.ConnectionInfo connection)
    {
        connectionInfo = connection;
        Follow(ref homeEntity, connection.From?.Entity);
        Follow(ref goalEntity, connection.To?.Entity);
    }

    private void Follow(ref MergeEntity? current, MergeEntity? next)
    {
        if (ReferenceEquals(current, next))
            return;
        Unfollow(current);
        current = next;
        if (next == null)
            return;
        next.OnPositionChanged.AddListener(OnEntityPositionChanged);
        next.OnRotationChanged.AddListener(OnEntityRotationChanged);
    }

    private void Unfollow(MergeEntity? entity)
    {
        entity?.OnPositionChanged.RemoveListener(OnEntityPositionChanged);
        entity?.OnRotationChanged.RemoveListener(OnEntityRotationChanged);
    }

    // The walk follows the connection passes, not the buildings' own moves.
    private void OnEntityPositionChanged(MergeEntity entity, int previousX, int previousY)
    {
    }

    private void OnEntityRotationChanged(MergeEntity entity, int x, int y, IReadOnlyList<Vector2Int> previous)
    {
    }

    protected override void OnDestroy()
    {
        Unfollow(homeEntity);
        if (!ReferenceEquals(goalEntity, homeEntity))
            Unfollow(goalEntity);
        homeEntity = goalEntity = null;
    }
}
