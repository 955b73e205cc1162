using Storeys.Engine.Animation;
using Storeys.Engine.Scene;
using Storeys.Engine.Time;
using Storeys.Game.Audio;
using Storeys.Game.Services;

namespace Storeys.Game.Core;

/// <summary>Moves to the next level or restarts this one behind the transition animation.</summary>
public sealed class LevelLoader : Component
{
    public const float TransitionSeconds = 0.5f;

    public Levels? levelSO;
    public AnimationController? transition;
    public SceneObject? AudioPlayer;

    protected override void OnCreated()
    {
        AudioPlayer ??= World.Find("AudioPlayer");
    }

    /// <summary>Called once the caller has stored the new level in the catalogue.</summary>
    public void LoadNextLevel()
    {
        PCSettings.changingScene = true;
        if (AudioPlayer != null) World.KeepAcrossScenes(AudioPlayer);
        // Made behind the curtain. Past the list the scene is drawn at the change, so every scene it may draw is
        // made a level ahead, once the change into the list's last level is over.
        if (levelSO != null)
        {
            foreach (var scene in levelSO.PossibleScenesOf(levelSO.currentLevel)) World.PrepareScene(scene);
            foreach (var scene in levelSO.PossibleScenesOf(levelSO.currentLevel + 1)) World.PrepareScene(scene, afterChange: true);
        }
        StartSequence(NextLevelSequence());
    }

    private IEnumerator<Wait> NextLevelSequence()
    {
        transition?.SetTrigger("Start");
        yield return Wait.Seconds(TransitionSeconds);
        // Read only now: the caller may change the level up to the moment of the change.
        World.LoadScene(levelSO!.getLevelName(levelSO.currentLevel, World));
    }

    public void ResetCurrentLevel()
    {
        // A second request during a transition would report a restart of a level not yet played.
        if (PCSettings.changingScene) return;
        // The abandoned attempt is reported even when a won level refuses to reload.
        AnalyticsEvents.ReportLevelRestart(World);
        PCSettings.attemptNum++;
        if (!PCSettings.levelUp)
        {
            PCSettings.changingScene = true;
            World.PrepareScene(World.ActiveSceneName);
        }
        StartSequence(RestartSequence(World.ActiveSceneIndex));
    }

    private IEnumerator<Wait> RestartSequence(int buildIndex)
    {
        if (PCSettings.levelUp) yield break;
        transition?.SetTrigger("Start");
        AudioPlayer?.GetComponent<SoundController>()?.PlaySound(6);
        yield return Wait.Seconds(TransitionSeconds);
        // By build index, so a level beyond the list replays its scene rather than a new random one.
        World.LoadScene(buildIndex);
        if (Object.ChildCount > 0 && Object.GetChild(0).ChildCount > 0)
            Object.GetChild(0).GetChild(0).SetActive(true);
    }
}
