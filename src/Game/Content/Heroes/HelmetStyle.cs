namespace NogginDerby.Game.Content.Heroes;

/// <summary>The helmet shapes; each reads as its own silhouette from the side.</summary>
public enum HelmetStyle
{
    /// <summary>A full round racing helmet with a dark visor and a chin bar.</summary>
    Racing,
    /// <summary>A builder's hard hat: low dome, ridge and a wide brim all round.</summary>
    HardHat,
    /// <summary>A round cap with two long curved horns.</summary>
    Horned,
    /// <summary>A flat-topped bucket helm with an eye slot and a plume.</summary>
    Bucket,
    /// <summary>A striped beanie with a peak and a propeller on a stem.</summary>
    Propeller,
    /// <summary>A tall, bent pointed hat over a wide brim, with a star.</summary>
    Wizard,
}
