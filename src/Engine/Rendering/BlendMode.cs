namespace NogginDerby.Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth; alpha ignored.</summary>
    Opaque,

    /// <summary>Alpha blended, drawn after opaque geometry without writing depth.</summary>
    Transparent,

    /// <summary>Adds light (fire, sparks, glows), drawn after opaque geometry without writing depth.</summary>
    Additive,
}
