namespace NogginDerby.Desktop;

/// <summary>
/// Textures sent to the GL (first uploads and re-uploads, scene and interface alike) since the
/// frame began, so the frame statistics can tell an upload's frame from a plain one.
/// </summary>
internal static class TextureUploads
{
    private static int _count;

    public static void Count() => _count++;

    /// <summary>The uploads since the last call.</summary>
    public static int Take()
    {
        int n = _count;
        _count = 0;
        return n;
    }
}
