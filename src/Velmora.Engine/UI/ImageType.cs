namespace Velmora.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and centre stretch (the sprite's border).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the picture, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
