namespace NogginDerby;

/// <summary>The executable's exit codes, as README and --help list them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The frame loop stopped on an unexpected failure.</summary>
    public const int Failed = 1;
    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = 3;
    public const int ScreenshotFailed = 4;
    /// <summary>The --stats file could not be written, or would overwrite one of the game's own files.</summary>
    public const int StatsFailed = 5;
    public const int SoakFailed = 6;
    /// <summary>The data folder cannot be used (not a folder, not writable, no home folder).</summary>
    public const int DataFolderUnusable = 7;
    /// <summary>Another running game holds the data folder.</summary>
    public const int DataFolderInUse = 8;

    /// <summary>The list for --help.</summary>
    public const string Summary = "Exit codes: 0 done, 1 failed or a bad command line, 3 no display, 4 screenshot not saved, 5 statistics not written, 6 soak check failed, 7 data folder unusable, 8 data folder in use.";
}
