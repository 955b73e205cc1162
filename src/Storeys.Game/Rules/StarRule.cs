namespace Storeys.Game.Rules;

/// <summary>
/// Stars for a won level, from the moves that stand at the win against the level's proven minimum:
/// three at the minimum (or below it, which only a repaint in the editor makes possible), two while the
/// extra moves stay within the slack, one beyond it. The slack is half the minimum, rounded up, and at
/// least two moves, so that short levels forgive a detour and long ones a proportionate one.
/// </summary>
public static class StarRule
{
    public const int Most = 3;

    public static int Slack(int minimum) => Math.Max(2, (minimum + 1) / 2);

    /// <summary>1 to 3 stars; a won level never earns fewer than one.</summary>
    public static int Stars(int moves, int minimum)
    {
        if (minimum < 0) throw new ArgumentOutOfRangeException(nameof(minimum), minimum, "A proven minimum is never negative.");
        int extra = moves - minimum;
        if (extra <= 0) return 3;
        return extra <= Slack(minimum) ? 2 : 1;
    }
}
