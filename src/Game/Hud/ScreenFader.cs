using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>The screen's fades.</summary>
public static class ScreenFader
{
    /// <summary>The opening fade-in: the full-screen black image clears over <paramref name="seconds"/>, then hides.</summary>
    public static IEnumerator FadeIn(Image? fader, float seconds)
    {
        if (fader == null)
            yield break;
        fader.GameObject.SetActive(true);
        fader.Color = new Color(0f, 0f, 0f, 1f);
        float t = 0f;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            if (t >= seconds)
                break;
            fader.Color = new Color(0f, 0f, 0f, 1f - 2f * t);
        }
        fader.GameObject.SetActive(false);
    }
}
