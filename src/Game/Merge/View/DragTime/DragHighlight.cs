/*
 * Holds a rotation subscription on the entity of the view last passed to Init, and keeps its own
 * object inactive. Init moves the subscription from the old view to the new one, and OnDestroy
 * drops it. The handler is empty, so turning the entity changes nothing here.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A footprint highlight under the held building. The drag controller only hides it; the shape operations are
/// kept as no-ops so a scene can carry one.
/// </summary>
public class DragHighlight : Component
{
    private MergeEntityView? entityView;

    public Material? NormalMaterial { get; set; }

    public Material? RedMaterial { get; set; }

    public MeshRenderer[] Blocks { get; set; } = [];

    public MergeGridController? GridController { get; private set; }

    public Vector2 CellSize { get; private set; }

    public Vector2Int LastGridPosition { get; private set; }

    public Vector2Int LastGridRefreshPosition { get; private set; }

    public void Init(MergeEntityView view, Vector2 cellSize, MergeGridController gridController)
    {
        // Must run before the field is overwritten, while the old entity is still reachable; it
        // also stops a repeated Init with the same view from subscribing twice.
        if (entityView?.Entity != null)
            entityView.Entity.OnRotationChanged.RemoveListener(OnRotationChanged);
        entityView = view;
        CellSize = cellSize;
        GridController = gridController;
        // A null view or entity is accepted and leaves nothing subscribed.
        view?.Entity?.OnRotationChanged.AddListener(OnRotationChanged);
        GameObject.SetActive(false);
    }

    public void Hide() => GameObject.SetActive(false);

    public void RefreshShape() { }

    public void OnRotationChanged(MergeEntity entity, int x, int y, IReadOnlyList<Vector2Int> previous) { }

    public void SetPosition(Vector3 position) { }

    protected override void OnDestroy()
    {
        // The entity's event would otherwise go on holding this destroyed component.
        if (entityView?.Entity != null)
            entityView.Entity.OnRotationChanged.RemoveListener(OnRotationChanged);
    }
}
