namespace NogginDerby.Engine.Audio;

/// <summary>One entry of <see cref="SilentAudioDevice.Plays"/>: what was started, how loud, at which pitch and when.</summary>
public readonly record struct AudioPlayRecord(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, int Frame, double RealTime)
{
    public string ClipName => Clip?.name;
}
