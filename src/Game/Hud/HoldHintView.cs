using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>The hold-to-drag progress bar, kept under the first finger while a press fills it.</summary>
public sealed class HoldHintView : Component
{
    /// <summary>The fill image; its fill amount shows the progress.</summary>
    public Image? Bar { get; set; }

    public bool IsShowing => GameObject.ActiveSelf;

    public void Refresh(float value)
    {
        if (Bar != null)
            Bar.FillAmount = value;
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0).Position;
            Transform.Position = new Vector3(touch.X, touch.Y, 0);
        }
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf)
            GameObject.SetActive(false);
    }
}
