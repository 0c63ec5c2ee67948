namespace NogginDerby.Engine.Input;

/// <summary>
/// Press and release history of one key or mouse button, stamped with the frame in which each
/// change becomes visible. Every change shows for at least one frame, so a tap shorter than a
/// frame still reads as down for one frame and up the next.
/// </summary>
internal struct ButtonTrack
{
    private const int Never = int.MinValue / 2;

    private byte _holders;
    private int _pressFrame;
    private int _releaseFrame;

    public static ButtonTrack Empty => new() { _pressFrame = Never, _releaseFrame = Never };

    /// <summary>Holds or lets go for one source; <paramref name="visibleFrame"/> is the first frame that may see it.</summary>
    public void Set(InputSource source, bool down, int visibleFrame)
    {
        byte before = _holders;
        _holders = down ? (byte)(_holders | (byte)source) : (byte)(_holders & ~(byte)source);
        if ((before == 0) == (_holders == 0))
            return;
        int frame = Math.Max(visibleFrame, Math.Max(_pressFrame, _releaseFrame) + 1);
        if (down)
            _pressFrame = frame;
        else
            _releaseFrame = frame;
    }

    public readonly bool Held(int frame)
    {
        bool pressSeen = _pressFrame <= frame, releaseSeen = _releaseFrame <= frame;
        if (pressSeen && releaseSeen)
            return _pressFrame > _releaseFrame;
        if (pressSeen)
            return true;
        if (releaseSeen)
            return false;
        // Both changes lie ahead: the state now is the one the earlier change leaves.
        return _releaseFrame < _pressFrame;
    }

    public readonly bool Down(int frame) => _pressFrame == frame;

    public readonly bool Up(int frame) => _releaseFrame == frame;

    public readonly bool HeldBy(InputSource source) => (_holders & (byte)source) != 0;
}
