/*
 * Lists the oscillator shapes as plain values counting from zero, with Sine first.
 */
namespace NogginDerby.Game.Content.Audio;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Pulse25,
}
