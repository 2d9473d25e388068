using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Shows the state of the cell under an object (opened, locked, invisible) by swapping the materials of its
/// renderers and toggling state-only children. Objects whose name starts with "__" keep their look.
/// </summary>
public class MergeLeveledEntityView : Component
{
    /// <summary>Objects whose renderers keep their own material in every state (their children still follow).</summary>
    public const string KeepLookPrefix = "__";

    private readonly Dictionary<MeshRenderer, Material?> defaultMaterials = new();
    private GameObject?[] onlyLockedViews = [];
    private GameObject?[] onlyOpenedViews = [];

    /// <summary>Active only while the state is Locked.</summary>
    public GameObject?[] OnlyLockedViews
    {
        get => onlyLockedViews;
        set => onlyLockedViews = value ?? [];
    }

    /// <summary>Active only while the state is Opened.</summary>
    public GameObject?[] OnlyOpenedViews
    {
        get => onlyOpenedViews;
        set => onlyOpenedViews = value ?? [];
    }

    /// <summary>The state shown last (a <see cref="MergeCellState"/> number); -1 before the first.</summary>
    public int ShownState { get; private set; } = -1;

    /// <summary>Caches the own material of every renderer of the object and its descendants.</summary>
    public void CacheMaterials() => Cache(Transform);

    /// <summary>Shows a cell state: the state's material on every renderer, or each one's own for Opened.</summary>
    public void RefreshViews(int state, MergeGridController.Materials? materials)
    {
        if (defaultMaterials.Count == 0)
            CacheMaterials();
        var target = (MergeCellState)state switch
        {
            MergeCellState.Locked => materials?.LockedMaterial,
            MergeCellState.Invisible => materials?.InvisibleMaterial,
            _ => null,
        };
        foreach (var view in onlyLockedViews)
            if (!IsNullOrDestroyed(view))
                view!.SetActive(state == (int)MergeCellState.Locked);
        foreach (var view in onlyOpenedViews)
            if (!IsNullOrDestroyed(view))
                view!.SetActive(state == (int)MergeCellState.Opened);
        Apply(Transform, target, materials);
        ShownState = state;
    }

    private void Cache(Transform node)
    {
        if (node.GameObject.GetComponent<MeshRenderer>() is { } renderer)
            defaultMaterials.TryAdd(renderer, renderer.SharedMaterial);
        foreach (var child in node.Children)
            Cache(child);
    }

    private void Apply(Transform node, Material? target, MergeGridController.Materials? materials)
    {
        var go = node.GameObject;
        if (!go.Name.StartsWith(KeepLookPrefix, StringComparison.Ordinal) && go.GetComponent<MeshRenderer>() is { } renderer)
        {
            // A renderer added after the first state change is cached on first sight, unless it already shows
            // a state material (then its own look is unknown and it is left as it is).
            if (!defaultMaterials.TryGetValue(renderer, out var own) && !IsStateMaterial(renderer.SharedMaterial, materials))
            {
                own = renderer.SharedMaterial;
                defaultMaterials[renderer] = own;
            }
            if (target != null)
                renderer.SharedMaterial = target;
            else if (defaultMaterials.TryGetValue(renderer, out own))
                renderer.SharedMaterial = own;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Apply(children[i], target, materials);
    }

    private static bool IsStateMaterial(Material? material, MergeGridController.Materials? materials) =>
        material != null && materials != null &&
        (ReferenceEquals(material, materials.LockedMaterial) || ReferenceEquals(material, materials.InvisibleMaterial));
}
