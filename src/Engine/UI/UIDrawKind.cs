namespace NogginDerby.Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the backend to draw.</summary>
public enum UIDrawKind
{
    /// <summary>Triangles of <see cref="UIDrawList.mesh"/>, with one texture (or none: flat colour).</summary>
    Mesh,

    /// <summary>The lines of a <see cref="Text"/>.</summary>
    Text,
}
