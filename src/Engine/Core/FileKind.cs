namespace NogginDerby.Engine.Core;

/// <summary>What sits at a path, as far as opening it safely goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A pipe, socket or device: opening it can hang, and reading it may never end.</summary>
    Other,
}
