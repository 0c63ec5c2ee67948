namespace NogginDerby.Engine.Physics2D;

/// <summary>Whether a body may fall asleep when it comes to rest, and how it starts.</summary>
public enum RigidbodySleepMode2D
{
    NeverSleep,
    StartAwake,
    StartAsleep,
}
