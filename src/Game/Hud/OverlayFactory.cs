using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Object = Cobbleton.Engine.Object;

namespace Cobbleton.Game.Hud;

/// <summary>Makes the overlays over buildings: the first template whose kind is for a building makes its overlay.</summary>
public sealed class OverlayFactory
{
    private readonly List<EntityOverlay> created = [];

    // One inactive instance of each overlay template, asked which buildings its kind is for.
    private EntityOverlay?[]? overlayProbes;
    private GameObject? probeHolder;

    /// <summary>Every overlay made, in creation order.</summary>
    public IReadOnlyList<EntityOverlay> Created => created;

    /// <summary>Makes <paramref name="view"/>'s overlay under <paramref name="parent"/>; the probes live under <paramref name="probeParent"/>.</summary>
    public void TryAdd(Template[] overlayPrefabs, Transform parent, Transform probeParent, MergeGridController mergeGridController, MergeEntityView view)
    {
        var probes = GetProbes(overlayPrefabs, probeParent);
        for (int i = 0; i < probes.Length; i++)
        {
            if (probes[i] is not { } probe || !probe.IsFor(view))
                continue;
            var overlay = overlayPrefabs[i].Instantiate<EntityOverlay>(parent);
            if (overlay == null)
                return;
            created.Add(overlay);
            overlay.Init(mergeGridController, view);
            return;
        }
    }

    private EntityOverlay?[] GetProbes(Template[] overlayPrefabs, Transform probeParent)
    {
        if (overlayProbes != null)
            return overlayProbes;
        probeHolder = new GameObject("OverlayProbes", probeParent);
        probeHolder.SetActive(false);
        overlayProbes = new EntityOverlay?[overlayPrefabs.Length];
        for (int i = 0; i < overlayPrefabs.Length; i++)
            overlayProbes[i] = overlayPrefabs[i]?.Instantiate<EntityOverlay>(probeHolder.Transform);
        return overlayProbes;
    }

    /// <summary>Forgets the probes (the templates changed, or the HUD goes).</summary>
    public void DropProbes()
    {
        overlayProbes = null;
        if (probeHolder != null && !probeHolder.IsDestroyed)
            Object.Destroy(probeHolder);
        probeHolder = null;
    }
}
