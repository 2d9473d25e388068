using System.Numerics;
using Cobbleton.Engine;

namespace Cobbleton.Game.Tycoon;

/// <summary>A road tile with the sides it opens in its unturned orientation.</summary>
public class RoadCell : Component
{
    private RoadsView.Sides sides;

    public RoadsView.Sides Sides
    {
        get => sides;
        set => sides = value;
    }

    /// <summary>The open sides after <paramref name="angle"/> quarter turns (0..3; any other value counts as 3).</summary>
    public RoadsView.Sides GetSides(int angle)
    {
        if (angle < 0 || angle > 3)
            angle = 3;
        Span<bool> s = [sides.Top, sides.Right, sides.Bottom, sides.Left];
        return new RoadsView.Sides(s[angle % 4], s[(angle + 1) % 4], s[(angle + 2) % 4], s[(angle + 3) % 4]);
    }

    /// <summary>Some turn of the tile opens exactly these sides.</summary>
    public bool IsAllowedFor(RoadsView.Sides s)
    {
        for (int k = 0; k < 4; k++)
            if (GetSides(k) == s)
                return true;
        return false;
    }

    /// <summary>Turns the tile to the first turn that opens exactly these sides (none: unturned).</summary>
    public void RotateTo(RoadsView.Sides s)
    {
        int turn = 0;
        for (int k = 0; k < 4; k++)
        {
            if (GetSides(k) == s)
            {
                turn = k;
                break;
            }
        }
        Transform.LocalEulerAngles = new Vector3(0, -90f * turn, 0);
    }
}
