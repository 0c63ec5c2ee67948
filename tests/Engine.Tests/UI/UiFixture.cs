using System.Numerics;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

/// <summary>UI test helpers: a 1280×720 window (two thirds of the reference), a canvas on it, and a pointer to press with.</summary>
public abstract class UiFixture : EngineTest
{
    protected const float Scale = 1280f / 1920f;

    protected UiFixture() => Screen.SetSize(1280, 720);

    protected static Canvas NewCanvas(int order = 0) => UIFactory.CreateCanvas($"Canvas{order}", order);

    /// <summary>Screen point at reference-pixel offset from the window centre.</summary>
    protected static Vector2 FromCentre(float x, float y) => new(640f + x * Scale, 360f + y * Scale);

    protected static void MoveTo(Vector2 screen)
    {
        InputState.SetMousePosition(screen);
        Frame();
    }

    protected static void Press(Vector2 screen)
    {
        InputState.SetMousePosition(screen);
        InputState.SetMouseButton(0, true);
        Frame();
    }

    protected static void Release(Vector2 screen)
    {
        InputState.SetMousePosition(screen);
        InputState.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>A text measurer where every character is half an em wide, so layouts are exact.</summary>
    protected sealed class HalfEmMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * 0.5f * fontSize;
    }
}
