namespace NogginDerby.Engine.Analytics;

/// <summary>Outcome of the analytics SDK's dependency check; only <see cref="Available"/> means ready.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>A component the SDK needs is not installed.</summary>
    UnavailableMissing,

    /// <summary>The component is installed but switched off.</summary>
    UnavailableDisabled,

    /// <summary>The component is too old and must be updated first.</summary>
    UnavailableUpdateRequired,

    /// <summary>The check could not run or failed for another reason.</summary>
    UnavailableOther,
}
