using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Object = Cobbleton.Engine.Object;

namespace Cobbleton.Game.Merge;

/// <summary>
/// One spawn slot of the HUD's bar: shows one rolled item of the merge slot as a small 3D preview of its
/// building, turned and centred, with the ad mark. The preview is an instance of the building's template
/// under the preview parent, on the preview layer, which a camera of its own draws for the slot's raw image
/// (see <see cref="InventoryCellStage"/>). A tap turns the item; a building dropped from the board parks in
/// an empty slot or merges with an equal item into the next level. The drag controller hit-tests the slot's
/// rectangle, so the slot's graphics leave the pointer to the board's input surface.
/// </summary>
public sealed class InventoryCell : Component
{
    /// <summary>The layer of the preview models: only the slots' cameras draw it, never the board's.</summary>
    public const int PreviewLayer = 29;

    private const float HoverScale = 1.1f;

    private MergeSlot? mergeSlot;
    private int rolledItemIndex = -1;
    private Action? onChange;
    private MergeEntitiesInfo? mergeEntitiesInfo;
    private MergeGridController? gridController;
    private GameObject? spawnedObject;

    /// <summary>Parent of the preview; shown only while the slot holds an item (scene setting).</summary>
    public Transform? RolledSlotParent { get; set; }

    /// <summary>The image that shows the preview; hidden when the item has no template (scene setting).</summary>
    public RawImage? Icon { get; set; }

    /// <summary>The filled look (scene setting).</summary>
    public GameObject? Active { get; set; }

    /// <summary>The empty look (scene setting).</summary>
    public GameObject? Empty { get; set; }

    /// <summary>Shown exactly when the item is offered through a rewarded ad (scene setting).</summary>
    public GameObject[] AdIcon { get; set; } = [];

    /// <summary>The slot refuses drops (the tutorials set it).</summary>
    public bool LockDrop { get; set; }

    /// <summary>The drag controller ignores the slot for drags and drops (the tutorials set it).</summary>
    public bool LockDrag { get; set; }

    public RawImage? Image => Icon;

    public MergeSlot? MergeSlot => mergeSlot;

    public int RolledItemIndex => rolledItemIndex;

    /// <summary>The current preview object, if any.</summary>
    public GameObject? SpawnedObject => spawnedObject;

    /// <summary>The rolled item this slot shows, or none.</summary>
    public MergeSlot.RolledItem? Item =>
        mergeSlot != null && rolledItemIndex >= 0 && rolledItemIndex < mergeSlot.RolledItems.Count
            ? mergeSlot.RolledItems[rolledItemIndex]
            : null;

    public void Init(MergeSlot mergeSlot, int rolledItemIndex, MergeGridController gridController, Action onChange)
    {
        this.mergeSlot = mergeSlot;
        this.rolledItemIndex = rolledItemIndex;
        this.gridController = gridController;
        this.onChange = onChange;
        mergeEntitiesInfo = gridController?.Balance?.Get<MergeEntitiesInfo>();
        LeavePointerToBoard();

        var item = Item;
        if (item == null)
        {
            SetEmpty();
            return;
        }

        DestroyPreview();
        var template = FindTemplate(item.Id, item.Level);
        if (template != null && RolledSlotParent != null)
        {
            spawnedObject = template.Instantiate(RolledSlotParent);
            SetLayer(spawnedObject.Transform, PreviewLayer);
        }

        if (spawnedObject == null)
        {
            SetActive(Icon?.GameObject, false);
        }
        else
        {
            SetActive(Icon?.GameObject, true);
            spawnedObject.Transform.LocalRotation = MathUtil.FromEuler(PreviewEuler(item.Rotation));
            spawnedObject.Transform.LocalPosition = -GetCenterOffset(out int width);
            SetActive(RolledSlotParent?.GameObject, true);
            FitPreview(width);
        }

        SetActive(Active, true);
        SetActive(Empty, false);
        foreach (var mark in AdIcon)
            SetActive(mark, item.IsAds);
    }

    public void SetEmpty()
    {
        SetActive(RolledSlotParent?.GameObject, false);
        SetActive(Active, false);
        SetActive(Icon?.GameObject, false);
        SetActive(Empty, true);
        // The offer mark sits beside the card's look, not inside it, so it goes with the card here.
        foreach (var mark in AdIcon)
            SetActive(mark, false);
    }

    /// <summary>
    /// The footprint's centring offset as (x, 0, y) in cells over the item's turned footprint, anchor included;
    /// <paramref name="width"/> is the footprint's extent over both axes (1 without a table row).
    /// </summary>
    public Vector3 GetCenterOffset(out int width)
    {
        width = 1;
        var item = Item;
        var info = item != null ? mergeEntitiesInfo?.Get(Descriptor(item)) : null;
        if (item == null || info == null)
            return Vector3.Zero;

        var shape = info.GetRotatedShape(item.Rotation);
        int min = 0, max = 0;
        float sumX = 0, sumY = 0;
        foreach (var o in shape)
        {
            min = Math.Min(min, Math.Min(o.X, o.Y));
            max = Math.Max(max, Math.Max(o.X, o.Y));
            sumX += o.X;
            sumY += o.Y;
        }
        width = max - min + 1;
        int cells = shape.Count + 1;
        return new Vector3(sumX / cells, 0f, sumY / cells);
    }

    /// <summary>Appearance after a paid reroll: the filled look pops in after <paramref name="delay"/> seconds of real time.</summary>
    public void FadeIn(float delay)
    {
        if (Active == null || !Active.ActiveSelf)
            return;
        Active.SetActive(false);
        Transform.DoKill();
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        InvokeRealtime(ShowActiveAfterFade, delay);
        Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    /// <summary>A tap: a small pulse and a quarter turn of the item.</summary>
    public void OnClick(PointerEventData? eventData)
    {
        if (Item == null)
            return;
        Transform.LocalScale = new Vector3(HoverScale, HoverScale, HoverScale);
        Transform.DoKill();
        Transform.DoScale(1f, 0.2f);
        Rotate();
        DragFeedback.Play(gridController?.Sounds, SoundManager.Name.Click);
    }

    /// <summary>Turns the item a quarter turn, saves it and turns the preview with it.</summary>
    public void Rotate()
    {
        var item = Item;
        if (item == null)
            return;
        item.Rotation = (item.Rotation + 1) % 4;
        if (spawnedObject == null)
            return;
        var preview = spawnedObject.Transform;
        preview.DoKill();
        preview.DoLocalRotate(PreviewEuler(item.Rotation), 0.25f, RotateMode.Shortest).SetEase(Ease.InOutBack);
        preview.DoLocalMove(-GetCenterOffset(out int width), 0.25f).SetEase(Ease.InOutBack);
        FitPreview(width);
    }

    /// <summary>Drop feedback: the slot grows when it would take the building.</summary>
    public void OnHover(MergeEntityView? view)
    {
        if (rolledItemIndex < 0)
            return;
        var item = Item;
        bool accepts = item == null || (view?.Entity is { } entity && CanMergeWith(item, entity));
        Transform.LocalScale = Vector3.One * (accepts ? HoverScale : 1f);
    }

    public void HoverReset() => Transform.LocalScale = Vector3.One;

    /// <summary>
    /// A building dropped from the board: parked in an empty slot, or merged with an equal item into the next
    /// level. True when the slot took it (it then leaves the board).
    /// </summary>
    public bool OnDrop(MergeEntityView? view)
    {
        if (LockDrop)
            return false;
        HoverReset();
        if (rolledItemIndex < 0 || mergeSlot == null
            || !SpawnBarController.TryDropIntoCard(mergeSlot, gridController, rolledItemIndex, view, CanMergeWith))
            return false;
        onChange?.Invoke();
        DragFeedback.LightTick();
        return true;
    }

    public void OnPointerDown(PointerEventData? eventData)
    {
    }

    private bool CanMergeWith(MergeSlot.RolledItem item, MergeEntity entity)
    {
        var id = entity.Id;
        if (id == null || !string.Equals(item.Id, id.Collection, StringComparison.Ordinal) || item.Level != id.Level)
            return false;
        var next = entity.GetNextLevelEntity();
        return next != null && FindTemplate(id.Collection, id.Level + 1) != null;
    }

    private Template? FindTemplate(string? collection, int level)
    {
        var path = gridController?.EntitiesPrefabs?.GetPrefab(collection, level);
        return path == null ? null : Resources.LoadTemplate(path);
    }

    private void ShowActiveAfterFade()
    {
        // The bar may have been dealt again while the card faded in (the tutorial deals its own cards after its
        // reroll): a slot left without an item keeps its empty look rather than a blank card that cannot be dragged.
        if (Active == null || Object.IsNullOrDestroyed(Active) || Item == null)
            return;
        Active.SetActive(true);
        DragFeedback.LightTick();
    }

    // A one-cell building shows at double scale; the stage frames wider ones.
    private void FitPreview(int width)
    {
        RolledSlotParent?.GameObject.GetComponent<InventoryCellStage>()?.Frame(width);
        if (Icon == null)
            return;
        float scale = width < 2 ? 2f : 1f;
        Icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void DestroyPreview()
    {
        if (spawnedObject == null)
            return;
        spawnedObject.Transform.DoKill();
        // Detached at once so the new preview is the parent's only child from this frame on.
        spawnedObject.Transform.SetParent(null, false);
        Object.Destroy(spawnedObject);
        spawnedObject = null;
    }

    // The slot's graphics must not take presses from the input surface under them.
    private void LeavePointerToBoard()
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>(true))
            graphic.RaycastTarget = false;
    }

    private static MergeEntityDescriptor Descriptor(MergeSlot.RolledItem item) => new(item.Id ?? "", item.Level);

    // The same yaw a building on the board has for its rotation.
    private static Vector3 PreviewEuler(int rotation) => new(0f, rotation * -90f, 0f);

    // Templates are built on the default layer; the preview's whole tree moves to the preview layer.
    private static void SetLayer(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++)
            SetLayer(root.GetChild(i), layer);
    }

    private static void SetActive(GameObject? target, bool value)
    {
        if (target != null && !target.IsDestroyed && target.ActiveSelf != value)
            target.SetActive(value);
    }
}
