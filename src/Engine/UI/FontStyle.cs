namespace NogginDerby.Engine.UI;

/// <summary>The weight of a text's system font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
