/*
 * Keeps a set of line renderers in step with the connections of the building passed to Show. Init
 * stores the board controller and hides the object; Show then subscribes to the calculator's
 * change event, draws at once and makes the object visible. Later events redraw through the same
 * handler, until Hide clears the building and the handler returns early. OnDestroy removes the
 * listener.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>Draws one building's path connections as lines, one line renderer per connection.</summary>
public class MergeEntityConnectionsView : Component
{
    private MergeGridController? mergeGridController;
    private MergeEntityView? mergeEntityView;
    /// <summary>
    /// Keeps repeated Show calls from adding the listener twice; it stays false while there is no
    /// calculator, so the next Show tries again.
    /// </summary>
    private bool connectionsAdded;
    private readonly List<Vector3> points = [];

    /// <summary>At most this many connections are drawn.</summary>
    public LineRenderer[] LineRenderers { get; set; } = [];

    public TycoonViewBase? TycoonView { get; set; }

    public MergeEntityView? MergeEntityView => mergeEntityView;

    public void Init(MergeGridController mergeGridController)
    {
        this.mergeGridController = mergeGridController;
        GameObject.SetActive(false);
        connectionsAdded = false;
    }

    public void Show(MergeEntityView view)
    {
        if (!connectionsAdded && mergeGridController?.TycoonView?.Calculator is { } calculator)
        {
            calculator.OnConnectionsChanged.AddListener(OnConnectionsChanged);
            connectionsAdded = true;
        }
        mergeEntityView = view;
        // A null changed view passes the handler's filter, so this draws the new building
        // immediately.
        OnConnectionsChanged(false, null);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        mergeEntityView = null;
        GameObject.SetActive(false);
    }

    public void OnConnectionsChanged(bool isTemp, MergeEntityView? changedEntityView)
    {
        var view = mergeEntityView;
        if (IsNullOrDestroyed(view) || (changedEntityView != null && !ReferenceEquals(changedEntityView, view)))
            return;
        var converter = mergeGridController?.Converter ?? view!.GridConverter;
        if (converter == null)
            return;
        var paths = view!.TempConnections.Where(c => c.Path != null).ToList();
        // Taken from the transform, so the lines start where the view currently stands.
        var cell = converter.WorldToGrid(view.Transform.Position);
        for (int i = 0; i < LineRenderers.Length; i++)
        {
            var line = LineRenderers[i];
            if (IsNullOrDestroyed(line))
                continue;
            // With three renderers and two paths, the third is hidden so no earlier route stays
            // visible.
            if (i >= paths.Count)
            {
                line.GameObject.SetActive(false);
                continue;
            }
            var connection = paths[i];
            points.Clear();
            // FromOffset is relative to the building: cell (4, 2) with offset (1, 0) starts at (5,
            // 2). Path steps are already grid cells.
            points.Add(converter.GridToWorld(new Vector2Int(cell.X + connection.FromOffset.X, cell.Y + connection.FromOffset.Y)));
            foreach (var step in connection.Path!)
                points.Add(converter.GridToWorld(step));
            line.GameObject.SetActive(true);
            line.PositionCount = points.Count;
            line.SetPositions(points.ToArray());
        }
    }

    protected override void OnDestroy()
    {
        if (connectionsAdded && mergeGridController?.TycoonView?.Calculator is { } calculator)
            calculator.OnConnectionsChanged.RemoveListener(OnConnectionsChanged);
    }
}
