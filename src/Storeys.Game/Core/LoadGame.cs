using Storeys.Engine;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Core;

/// <summary>
/// Boot: reads the saved level and money, then on its second frame tick keeps the audio player
/// and loads the scene of the saved level.
/// </summary>
public sealed class LoadGame : Component
{
    public Levels? levelSO;
    public SceneObject? AudioPlayer;
    /// <summary>Development override of the saved level; 0 means none.</summary>
    public int LevelStart;
    [Transient] public int delay;
    /// <summary>The scene the boot changes to, picked as the save is read.</summary>
    [Transient] public string firstScene = "";

    protected override void OnCreated()
    {
        AudioPlayer ??= World.Find("AudioPlayer");
        delay = 0;
        if (LaunchOptions.LevelOverride is int forced) LevelStart = forced;
        var catalogue = levelSO ?? throw new ContentException($"LoadGame on '{Object.PathName}': field 'levelSO' is empty.");
        CheckCatalogue(catalogue);

        var saves = new SaveFiles(World.Storage, World.Log);
        saves.Recover();
        if (LaunchOptions.ResetSaves) ResetSaves(saves);

        int level = 1;
        var levelText = saves.ReadText(saves.LevelPath);
        if (levelText != null)
        {
            World.Log.Info("strData lido: " + levelText);
            if (LevelStart != 0) level = LevelStart;
            else if (SaveFiles.TryParse(levelText, out var saved) && saved >= 0) level = saved;
            else World.Log.Warn($"{saves.LevelPath} does not hold a level number; starting at level 1.");
        }
        // A stored 0 means the first level; a negative override would have no scene.
        if (level <= 0) level = 1;
        catalogue.currentLevel = level;
        PCSettings.currentLevel = level;
        // The boot plays two frames before the change: the saved level's scene is made meanwhile and its start
        // rehearsed, so that the change does not meet the level's code for the first time; nothing that the
        // rehearsal could disturb plays yet. Past the list the scene is drawn now rather than at the change (nothing
        // else draws from the world's random numbers before it), and every other scene it may draw is made once the
        // change is over, for the changes after it; so are those of the level after, as a win would ask.
        firstScene = catalogue.getLevelName(level, World);
        World.PrepareSceneRehearsed(firstScene);
        foreach (var scene in catalogue.PossibleScenesOf(level))
            if (scene != firstScene) World.PrepareScene(scene, afterChange: true);
        foreach (var scene in catalogue.PossibleScenesOf(level + 1)) World.PrepareScene(scene, afterChange: true);
        // The level's move history looks up its proven minimum as it begins: read the facts now, while the
        // boot waits (beside the window's start in the program), not in the level's first frame.
        LevelStats.Of(World.Assets, World.Log);

        var moneyText = saves.ReadText(saves.MoneyPath);
        if (moneyText != null)
        {
            World.Log.Info("strDataGrama lido: " + moneyText);
            if (SaveFiles.TryParse(moneyText, out var money)) PCSettings.money = money;
            else World.Log.Warn($"{saves.MoneyPath} does not hold an amount; money stays at {PCSettings.money}.");
        }
    }

    protected override void OnTick()
    {
        delay++;
        if (delay < 2) return;
        if (AudioPlayer != null) World.KeepAcrossScenes(AudioPlayer);
        World.LoadScene(firstScene);
    }

    /// <summary>Every level's scene must exist: found now, not when the player reaches that level.</summary>
    private void CheckCatalogue(Levels catalogue)
    {
        if (catalogue.allScenes.Count == 0)
            throw new ContentException($"{catalogue.AssetPath}.json: field 'allScenes' is empty; it needs the scene of every level.");
        for (int i = 0; i < catalogue.allScenes.Count; i++)
            if (!World.Scenes.Contains(catalogue.allScenes[i]))
                throw new ContentException($"{catalogue.AssetPath}.json: field 'allScenes' entry {i} names scene '{catalogue.allScenes[i]}', which is not in the build order.");
    }

    private static void ResetSaves(SaveFiles saves)
    {
        PCSettings.currentLevel = 1;
        PCSettings.money = 0;
        saves.WriteBoth(1, 0);
    }
}
