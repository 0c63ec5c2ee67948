namespace NogginDerby.Engine.UI;

/// <summary>Which clock an <see cref="Animator"/> runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slows and pauses with the time scale.</summary>
    Normal,

    /// <summary>Real time: runs on through slow motion and pause (menus, fades).</summary>
    UnscaledTime,
}
