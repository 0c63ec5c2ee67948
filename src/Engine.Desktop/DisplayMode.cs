using NogginDerby.Engine.Rendering;
using Raylib_cs;
using ETexture = NogginDerby.Engine.Rendering.Texture2D;

namespace NogginDerby.Desktop;

/// <summary>
/// Brings the window to the display mode <see cref="Screen"/> asks for: borderless full screen
/// on or off, the window's size and place while it is not full screen, and its icon. Remembers
/// what it carried out, so raylib is only called on a change; a place on no display (one that was
/// unplugged since) is not used. What the player does to the window by hand (moving it, dragging
/// its edges) goes back to <see cref="Screen.ReportWindowPlacement"/>.
/// </summary>
internal sealed unsafe class DisplayMode(int width, int height)
{
    // A window manager may take a few frames to carry out a change; what the window reports
    // meanwhile is not the player's doing.
    private const int SettleFrames = 10;
    // How much of the title bar must lie on a display for a stored place to be used.
    private const int GripWidth = 64;
    private const int GripHeight = 16;

    private bool _fullScreen;
    private int _width = width;
    private int _height = height;
    private (int X, int Y)? _position;
    private ETexture _icon;
    private int _settle = SettleFrames;

    public void Apply()
    {
        if (Screen.windowIcon != _icon)
        {
            _icon = Screen.windowIcon;
            ShowIcon(_icon);
        }
        if (Screen.fullScreen != _fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = Screen.fullScreen;
            _settle = SettleFrames;
            Engine.Core.Debug.Log($"[DesktopHost] Full screen {(_fullScreen ? "on" : "off")}.");
        }
        if (_fullScreen)
            return;
        if (Screen.windowWidth != _width || Screen.windowHeight != _height)
        {
            _width = Screen.windowWidth;
            _height = Screen.windowHeight;
            Raylib.SetWindowSize(_width, _height);
            _settle = SettleFrames;
        }
        if (Screen.windowPosition is { } wanted && wanted != _position)
        {
            _position = wanted;
            if (OnADisplay(wanted.X, wanted.Y))
                Raylib.SetWindowPosition(wanted.X, wanted.Y);
            else
                Engine.Core.Debug.Log($"[DesktopHost] The window's place {wanted.X},{wanted.Y} is on no display now; the system places it.");
            _settle = SettleFrames;
        }
        if (_settle > 0)
        {
            _settle--;
            return;
        }
        var at = Raylib.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_position == (x, y) && w == _width && h == _height)
            return;
        _position = (x, y);
        _width = Math.Max(Screen.MinimumWindowWidth, w);
        _height = Math.Max(Screen.MinimumWindowHeight, h);
        Screen.ReportWindowPlacement(x, y, w, h);
    }

    private static bool OnADisplay(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + GripWidth > p.X && x < p.X + mw - GripWidth && y + GripHeight > p.Y && y < p.Y + mh - GripHeight)
                return true;
        }
        return false;
    }

    /// <summary>raylib wants the icon top row first; the engine's rows run bottom up.</summary>
    private static void ShowIcon(ETexture icon)
    {
        if (icon == null)
            return;
        int w = icon.width, h = icon.height, row = w * 4;
        var flipped = new byte[row * h];
        var source = icon.RawPixels;
        for (int r = 0; r < h; r++)
            source.Slice((h - 1 - r) * row, row).CopyTo(flipped.AsSpan(r * row, row));
        fixed (byte* data = flipped)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
