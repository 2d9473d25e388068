using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// Press feedback for a button: it grows a little while pressed, and the graphics it lists take one colour while
/// the button can be pressed and another while it cannot.
/// </summary>
public sealed class ClickAnim : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public const float PressedScale = 1.1f;

    /// <summary>A graphic and its colours for the two states of the button.</summary>
    public sealed class ColorConfig
    {
        public Graphic? Target { get; set; }
        public Color InteractableColor { get; set; } = Color.White;
        public Color NonInteractableColor { get; set; } = Color.White;
    }

    private Selectable? button;

    public ColorConfig[] ColorConfigs { get; set; } = [];

    public Selectable? Button => button;

    protected override void Awake() => button = GetComponent<Selectable>();

    protected override void Update()
    {
        if (ColorConfigs.Length == 0)
            return;
        bool interactable = button == null || button.IsInteractable();
        foreach (var config in ColorConfigs)
            if (config?.Target is { } target)
                target.Color = interactable ? config.InteractableColor : config.NonInteractableColor;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (button == null || button.IsInteractable())
            Transform.LocalScale = new Vector3(PressedScale);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    protected override void OnEnable() => Release();

    protected override void OnDisable() => Release();

    private void Release() => Transform.LocalScale = Vector3.One;
}
