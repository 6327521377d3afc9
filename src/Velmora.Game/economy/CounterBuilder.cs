/*
 * Builds a counter as a plate holding an icon and a right-aligned number, then hands both to a
 * CoinPanel on the plate, whose coinTransform callers can use as a landing point for flying
 * rewards.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

namespace Velmora.Game.Economy;

/// <summary>Builds one currency counter: a rounded plate, the icon (which pulses) and the number.</summary>
public static class CounterBuilder
{
    public static CoinPanel Build(Transform parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var plate = UiBuilder.Image(parent, name, EconomyArt.Sliced("frame", 60), anchor, position, new Vector2(280, 104));
        plate.type = ImageType.Sliced;
        // Draws the 60-unit borders at half size, so top and bottom take 60 of the plate's 104
        // height instead of overlapping at 120.
        plate.pixelsPerUnitMultiplier = 2f;
        plate.raycastTarget = false;
        var pic = UiBuilder.Image(plate.transform, "Icon", EconomyArt.Get(icon), UiBuilder.MiddleLeft, new Vector2(-14, 0), new Vector2(112, 112));
        pic.raycastTarget = false;
        var text = UiBuilder.Label(plate.transform, "Amount", "0", 54, UiBuilder.MiddleRight, new Vector2(-26, 0), new Vector2(160, 90),
            EconomyArt.Ink, TextAlign.MiddleRight);
        text.bold = true;
        var counter = plate.gameObject.AddComponent<CoinPanel>();
        counter.dataText = text;
        counter.coinTransform = pic.transform;
        return counter;
    }
}
