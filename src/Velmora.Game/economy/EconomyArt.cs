using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Economy;

/// <summary>The wallet screens' pictures (content/art/economy) and colours, shared by their builders.</summary>
public static class EconomyArt
{
    public static readonly Color Ink = new(0.43f, 0.24f, 0.16f);          // #6E3D28, Copper's brown
    /// <summary>Body text: a soft plum, so Copper's brown name stands out in it.</summary>
    public static readonly Color Text = new(0.33f, 0.27f, 0.42f);
    public static readonly Color Dim = new(0.12f, 0.08f, 0.18f, 0.78f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>A picture by name ("coin"), or null (logged) when the file is missing.</summary>
    public static Sprite? Get(string name) => Assets.Load<Sprite>("art/economy/" + name + ".svg");

    /// <summary>A nine-sliced picture: its corners keep their size however the frame is stretched.</summary>
    public static Sprite? Sliced(string name, float border)
    {
        var s = Get(name);
        if (s is not null) s.border = new Vector4(border, border, border, border);
        return s;
    }
}
