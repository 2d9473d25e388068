using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

// Stand-in until the board controller lands: only the members the city simulation reads.
public partial class MergeGridController : Component
{
    private readonly Dictionary<MergeEntity, MergeEntityView> entityViews = new();
    private IGridConverter? converter;
    private MergeGrid? grid;

    public Event<MergeEntityView> OnMergeEntityViewAdded { get; } = new();

    public IReadOnlyDictionary<MergeEntity, MergeEntityView> EntityViews => entityViews;

    public IGridConverter? Converter => converter;

    public MergeGrid? MergeGrid => grid;

    public MergeDragController? MergeDragController { get; set; }

    public Vector2 CellSize { get; set; } = Vector2.One;

    internal void InitStandIn(MergeGrid grid, IGridConverter converter, Func<MergeEntity, GameObject?> makeView)
    {
        this.grid = grid;
        this.converter = converter;
        grid.OnAdded.AddListener(entity => Spawn(entity, makeView));
        grid.OnRemoved.AddListener(entity =>
        {
            if (entityViews.Remove(entity, out var view))
                Destroy(view.GameObject);
        });
        foreach (var entity in grid.Entities)
            Spawn(entity, makeView);
    }

    private void Spawn(MergeEntity entity, Func<MergeEntity, GameObject?> makeView)
    {
        var go = makeView(entity);
        if (go == null)
            return;
        var view = go.GetComponent<MergeEntityView>() ?? go.AddComponent<MergeEntityView>();
        view.Init(entity, grid!.GetCell(entity.X, entity.Y), converter!, null, this);
        entityViews[entity] = view;
        OnMergeEntityViewAdded.Invoke(view);
    }
}
