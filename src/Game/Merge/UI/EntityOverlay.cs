using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Base of the badges that float over a building: kept over the building's centre by <see cref="Anchor"/>, and
/// gone in the first frame after the building's view is.
/// </summary>
public class EntityOverlay : Component
{
    protected MergeGridController? mergeGridController;
    protected MergeEntityView? entityView;

    public WorldAnchor? Anchor { get; set; }

    public MergeGridController? MergeGridController => mergeGridController;

    public MergeEntityView? EntityView => entityView;

    /// <summary>Whether this kind of overlay is meant for the building.</summary>
    public virtual bool IsFor(MergeEntityView view) => false;

    public virtual void Init(MergeGridController mergeGridController, MergeEntityView entityView)
    {
        this.mergeGridController = mergeGridController;
        this.entityView = entityView;
        if (Anchor != null)
            Anchor.Anchor = entityView?.Center;
        RefreshVisibility();
    }

    protected override void Update()
    {
        if (mergeGridController != null && ViewIsGone)
            Destroy(GameObject);
    }

    public virtual void RefreshVisibility() { }

    protected override void OnDestroy() { }

    protected bool ViewIsGone => IsNullOrDestroyed(entityView) || IsNullOrDestroyed(entityView!.GameObject);
}
