namespace Storeys.Engine.Time;

/// <summary>Frame counter and the game's two clocks: real frame time and scaled game time.</summary>
public sealed class GameClock
{
    /// <summary>Frames started so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The last frame's duration in seconds of game time (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The last frame's duration in real seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds elapsed; stands still while the scale is 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>1 is normal speed, 0 stops everything that runs on game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the host should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        GameTime += DeltaTime;
    }
}
