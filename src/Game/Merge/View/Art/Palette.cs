/*
 * Holds the fixed colours that the board's art code paints its parts with, along with two helpers.
 * Nearly all fields are parsed once from HTML notation by Hex when the class is initialised, and
 * the Walls and Roofs arrays then gather some of them by value. Static initialisers run in textual
 * order, so a colour has to be declared above any array that lists it. Art code reads the fields
 * directly and derives darker tones through Shade instead of adding more entries.
 */
using Cobbleton.Engine;

namespace Cobbleton.Game.Merge.Art;

/// <summary>The board's colours: a sunny, saturated palette with soft neutrals.</summary>
public static class Palette
{
    /// <summary>
    /// Top colour of ground variant 0 in CellArt, with GrassLight for 1 and GrassDeep for 2. The
    /// tufts are shades of the same colour, so a change here recolours both slab and tufts.
    /// </summary>
    public static readonly Color Grass = Hex("#7DCB5F");
    public static readonly Color GrassLight = Hex("#8FD86B");
    public static readonly Color GrassDeep = Hex("#6CBD55");
    public static readonly Color Soil = Hex("#B98A5A");
    public static readonly Color SoilDark = Hex("#8C6440");
    public static readonly Color Meadow = Hex("#5FAE4E");
    public static readonly Color LockedGround = Hex("#6E7F78");
    public static readonly Color Fog = Hex("#E8EEF2");
    /// <summary>
    /// Built from channel values because it needs an alpha of 0.35, while the hex entries here give
    /// only six digits.
    /// </summary>
    public static readonly Color Invisible = new(0.12f, 0.17f, 0.22f, 0.35f);

    /// <summary>
    /// Cream to Lemon fill Walls in this order, so reordering that array changes which colour an
    /// index gives.
    /// </summary>
    public static readonly Color Cream = Hex("#FFF1D6");
    public static readonly Color Peach = Hex("#FFD3B0");
    public static readonly Color Rose = Hex("#F7B7C0");
    public static readonly Color Sky = Hex("#BFE3F5");
    public static readonly Color Mint = Hex("#C8EFD4");
    public static readonly Color Lemon = Hex("#FFE99A");

    public static readonly Color RoofRed = Hex("#E0523F");
    public static readonly Color RoofBrown = Hex("#A45A3A");
    public static readonly Color RoofBlue = Hex("#4C7FC4");
    public static readonly Color RoofGreen = Hex("#3F9A6B");
    public static readonly Color Chimney = Hex("#9A6B55");

    public static readonly Color Door = Hex("#7A4B2E");
    public static readonly Color Window = Hex("#FFF3A8");
    public static readonly Color WindowFrame = Hex("#FFFFFF");
    public static readonly Color Glass = Hex("#7FC4EC");
    public static readonly Color GlassDark = Hex("#4E94C9");
    public static readonly Color Concrete = Hex("#E4E7EA");
    public static readonly Color Steel = Hex("#A9B4BE");
    public static readonly Color SteelDark = Hex("#6F7C88");
    public static readonly Color White = Hex("#FAFAFA");
    public static readonly Color Accent = Hex("#FF8A3D");
    public static readonly Color Signal = Hex("#FF4D4D");

    public static readonly Color Trunk = Hex("#8A5A36");
    public static readonly Color Leaf = Hex("#3FAE4A");
    public static readonly Color LeafLight = Hex("#66C75A");
    public static readonly Color LeafDark = Hex("#2E8C43");
    public static readonly Color Pine = Hex("#2F8F5B");
    public static readonly Color Blossom = Hex("#FF9EC4");
    public static readonly Color Flower = Hex("#FFD34D");
    public static readonly Color Water = Hex("#4FB7E8");
    public static readonly Color Path = Hex("#EED9A8");
    public static readonly Color Wood = Hex("#C78B52");
    public static readonly Color Crate = Hex("#D39B5A");

    public static readonly Color Rock = Hex("#9EA3A8");
    public static readonly Color RockLight = Hex("#BFC3C6");
    public static readonly Color RockDark = Hex("#7D848A");
    public static readonly Color Moss = Hex("#7BB35A");

    public static readonly Color Brick = Hex("#C9563E");
    public static readonly Color Awning1 = Hex("#FF6B6B");
    public static readonly Color Awning2 = Hex("#FFFFFF");
    public static readonly Color Gold = Hex("#FFC93C");
    public static readonly Color HintGlow = Hex("#FFE45C");
    public static readonly Color Boost = Hex("#FFB23C");

    /// <summary>The wall colours houses pick from by collection.</summary>
    public static readonly Color[] Walls = [Cream, Peach, Rose, Sky, Mint, Lemon];

    /// <summary>The roof colours houses pick from by collection.</summary>
    public static readonly Color[] Roofs = [RoofRed, RoofBlue, RoofBrown, RoofGreen];

    /// <summary>
    /// Text that cannot be parsed gives white and no exception, so a mistyped entry shows up only
    /// as a white part.
    /// </summary>
    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    /// <summary>
    /// Multiplies red, green and blue and keeps alpha: Invisible at factor 0.5 becomes (0.06,
    /// 0.085, 0.11, 0.35). Nothing is clamped here, so a factor above 1 can push a channel past 1.
    /// </summary>
    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
