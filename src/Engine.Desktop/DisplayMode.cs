using NogginDerby.Engine.Rendering;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// Brings the window to the display mode <see cref="Screen"/> asks for: borderless full screen
/// on or off, and the window's size while it is not full screen. Remembers what it carried out,
/// so raylib is only called on a change.
/// </summary>
internal sealed class DisplayMode(int width, int height)
{
    private bool _fullScreen;
    private int _width = width;
    private int _height = height;

    public void Apply()
    {
        if (Screen.fullScreen != _fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = Screen.fullScreen;
            Engine.Core.Debug.Log($"[DesktopHost] Full screen {(_fullScreen ? "on" : "off")}.");
        }
        if (!_fullScreen && (Screen.windowWidth != _width || Screen.windowHeight != _height))
        {
            _width = Screen.windowWidth;
            _height = Screen.windowHeight;
            Raylib.SetWindowSize(_width, _height);
        }
    }
}
