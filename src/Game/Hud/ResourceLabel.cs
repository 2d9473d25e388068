using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>An amount label of the HUD: a prefix (an inline sprite, for one) and the amount in money format.</summary>
public static class ResourceLabel
{
    // Every payment changes the amount: its text is formatted in place and handed to the label as characters, so
    // no string is made per payment.
    public static void SetAmount(Label? label, string prefix, double value)
    {
        if (label == null)
            return;
        Span<char> buffer = stackalloc char[MoneyFormatter.MaxLength + 64];
        if (prefix.Length > 64 || !MoneyFormatter.TryFormat((float)value, buffer[prefix.Length..], out int written))
        {
            label.Text = prefix + MoneyFormatter.ToValue((float)value);
            return;
        }
        prefix.AsSpan().CopyTo(buffer);
        label.SetText(buffer[..(prefix.Length + written)]);
    }
}
