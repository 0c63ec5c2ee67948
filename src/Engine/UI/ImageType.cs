namespace NogginDerby.Engine.UI;

/// <summary>How an <see cref="Image"/> lays its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both (rounded panels).</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="Image.fillAmount"/> (cooldowns, bars).</summary>
    Filled,
}
