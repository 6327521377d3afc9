using Velmora.Engine.Content;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Game.UI;

/// <summary>
/// The interface palette and art (content/art/ui, see its README). Shapes are white where the
/// screen tints them, so one button picture serves every colour.
/// </summary>
public static class UiArt
{
    public const string Folder = "art/ui/";

    public static readonly Color Ink = Hex(0x2B2D42);
    public static readonly Color Cream = Hex(0xFFF8EC);
    public static readonly Color Sunflower = Hex(0xFFC845);
    public static readonly Color Teal = Hex(0x23B5A6);
    public static readonly Color Sky = Hex(0x4D9DE0);
    public static readonly Color Grape = Hex(0x7A5CFA);
    public static readonly Color Coral = Hex(0xFF6B6B);

    /// <summary>Every picture the screens use, so loading can decode them ahead of time.</summary>
    public static readonly string[] Files =
    [
        "btn", "btn_wide", "badge", "badge_pill", "caption", "quest", "tray", "card", "dim",
        "icon_hint", "icon_skip", "icon_replay", "icon_pause", "icon_home", "icon_ad", "icon_coin",
        "bar_track", "bar_fill",
    ];

    /// <summary>The sprite art/ui/NAME.svg; null (logged) when the file is missing or broken.</summary>
    public static Sprite? Get(string name) => Assets.Load<Sprite>(Folder + name + ".svg");

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
