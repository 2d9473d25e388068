/*
 * Polls the engine's touch list on each call, keeping no state; both methods skip touches that are
 * Ended or Canceled.
 */
using Cobbleton.Engine;

namespace Cobbleton.Game.Merge;

/// <summary>The fingers on the screen.</summary>
public static class TouchInput
{
    /// <summary>Fingers down (not ended or cancelled).</summary>
    public static int ActiveTouchCount()
    {
        int n = 0;
        // Three listed touches, one of them Ended, give 2.
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                n++;
        return n;
    }

    /// <summary>The first finger down.</summary>
    public static bool TryGetFirstTouch(out Touch touch)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            touch = Input.GetTouch(i);
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return true;
        }
        // Clears an ended touch the loop may have left here, and assigns the out value when no
        // touch was listed.
        touch = default;
        return false;
    }
}
