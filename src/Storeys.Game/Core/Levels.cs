using Storeys.Engine;
using Storeys.Engine.Content;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Core;

/// <summary>The level catalogue: scene names in level order, and the level being played.</summary>
public sealed class Levels : DataAsset
{
    /// <summary>Entry n is the scene of level n; entry 0 is never chosen by a level number.</summary>
    public List<string> allScenes = new();

    /// <summary>Run-time copy of the level; the save files, not the asset, keep it between runs.</summary>
    [Transient] public int currentLevel = 1;

    /// <summary>The scene for a level, drawing from the world's seeded random source beyond the list.</summary>
    public string getLevelName(int level, GameWorld world) => getLevelName(level, world.Random);

    /// <summary>Past the list, levels are drawn from entry 4 on (the tutorials never repeat) to the one before the last.</summary>
    private const int FirstDrawn = 4;

    /// <summary>The scenes a level may play: its own inside the list; past it, every entry a random pick can give.</summary>
    public IEnumerable<string> PossibleScenesOf(int level)
    {
        int n = allScenes.Count;
        if (level < 0 || n == 0) yield break;
        if (level < n) yield return allScenes[level];
        else if (n <= FirstDrawn + 1) yield return allScenes[n - 1];
        else for (int i = FirstDrawn; i < n - 1; i++) yield return allScenes[i];
    }

    /// <summary>
    /// Entry <paramref name="level"/> while it is inside the list. Beyond it, a fresh random pick of
    /// entries 4 to n − 2 on every call: the first levels (tutorials) and the last entry never repeat.
    /// A list too short for that range gives its last entry.
    /// </summary>
    public string getLevelName(int level, GameRandom random)
    {
        int n = allScenes.Count;
        if (n == 0) throw new ContentException($"Level catalogue '{AssetPath}': allScenes is empty.");
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), level, "Level numbers start at 0.");
        if (level < n) return allScenes[level];
        if (n <= FirstDrawn + 1) return allScenes[n - 1];
        return allScenes[random.Range(FirstDrawn, n - 1)];
    }
}
