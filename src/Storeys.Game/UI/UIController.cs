using System.Globalization;
using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// The level's HUD: level number and money, the next-level action that saves progress, and the
/// building editor (see UIController.Editor.cs), whose buttons it hit-tests itself.
/// </summary>
public sealed partial class UIController : TouchReceiver
{
    public Levels? levelSO;
    [Transient] public SoundController? soundController;
    public SceneObject? editorPanel;
    public SceneObject? editorButton;
    public SceneObject? levelObject;
    public SceneObject? editorObject;
    public SceneObject? btOpenEditor;
    public SceneObject? btExitEditor;
    public SceneObject? btEditorBase1;
    public SceneObject? btEditorBase2;
    public SceneObject? btEditorBase3;
    public SceneObject? btEditorFachada1;
    public SceneObject? btEditorFachada2;
    public SceneObject? btEditorFachada3;
    public SceneObject? btEditorFachada4;
    public bool btOpenEditorActive = true;
    public bool btEditorBase1Active = true;
    public bool btEditorBase2Active = true;
    public bool btEditorBase3Active = true;
    public bool btEditorFachada1Active = true;
    public bool btEditorFachada2Active = true;
    public bool btEditorFachada3Active = true;
    public bool btEditorFachada4Active = true;
    public List<Sprite> sprsBtOpenEditor = new();
    public List<Sprite> sprsBtEditorBase1 = new();
    public List<Sprite> sprsBtEditorBase2 = new();
    public List<Sprite> sprsBtEditorBase3 = new();
    public List<Sprite> sprsBtEditorFachada1 = new();
    public List<Sprite> sprsBtEditorFachada2 = new();
    public List<Sprite> sprsBtEditorFachada3 = new();
    public List<Sprite> sprsBtEditorFachada4 = new();
    public CheckObjectives? checkWin;
    public TextLabel? levelText;
    public TextLabel? moneyText;
    public SceneObject? gameInfoObject;
    public SceneObject? rectTransitionObject;
    [Transient] public bool editorSelect;
    [Transient] public bool btEditorBase1Select;
    [Transient] public bool btEditorBase2Select;
    [Transient] public bool btEditorBase3Select;
    [Transient] public bool btEditorFachada1Select;
    [Transient] public bool btEditorFachada2Select;
    [Transient] public bool btEditorFachada3Select;
    [Transient] public bool btEditorFachada4Select;
    [Transient] public Vector3 tempScale;
    [Transient] public Vector3 tempPos;
    [Transient] public Vector3 tempConfetiScale;
    [Transient] public SceneObject? buildingInEditor;
    public ColorF facadeBlue;
    public ColorF facadePurple;
    public ColorF facadeGreen;
    public ColorF facadeRed;
    public ColorF bodyYellow;
    public ColorF bodyWhite;
    public ColorF bodyGray;
    /// <summary>Shown over the victory panel of the last designed level, before endless play begins.</summary>
    public SceneObject? endOfLevelsPanel;

    // ---- creation -----------------------------------------------------------------------------

    protected override void OnCreated() => UpdateTexts();

    protected override void OnBegin()
    {
        if (!btOpenEditorActive) ShowOpenEditorLook(2);
        for (int i = 0; i < ToolCount; i++)
            if (!ToolAvailable(i)) Show(ToolButton(i), ToolSprites(i), 2);
        soundController = World.Find("AudioPlayer")?.GetComponent<SoundController>();
    }

    // ---- undo and hint ------------------------------------------------------------------------

    /// <summary>Takes back the last crane move of this level (see <see cref="MoveHistory"/>); a refused
    /// undo (nothing to take back, the crane at work) sounds the refusal.</summary>
    public void Undo()
    {
        var history = checkWin?.Object.GetComponent<MoveHistory>();
        if (history == null) return;
        if (history.Undo()) PlaySound(6);
        else if (PCSettings.BoardInPlay) soundController?.PlaySoundWithVolume(BuildingTap.RefusalSound, BuildingTap.RefusalVolume);
    }

    /// <summary>Shows the next move of a shortest solution (see <see cref="HintGuide"/>).</summary>
    public void Hint() => Object.GetComponent<HintGuide>()?.Hint();

    // ---- level progress -----------------------------------------------------------------------

    public void UpdateTexts()
    {
        if (levelText != null) levelText.text = PCSettings.currentLevel.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = PCSettings.money.ToString(CultureInfo.InvariantCulture);
    }

    public void NextLevel()
    {
        // One request per scene: a second one before the change would skip a level.
        if (PCSettings.changingScene) return;
        if (ShowEndOfLevels()) return;
        // A failed save does not hold the player here: the save notice says so, and the next save
        // tries again with everything won since.
        UpdateCurrentLevel(PCSettings.SaturatingAdd(PCSettings.currentLevel, 1));
        PCSettings.attemptNum = 1;
        PCSettings.levelUp = false;
        soundController?.PlaySound(6);
        rectTransitionObject!.GetComponent<LevelLoader>()!.LoadNextLevel();
    }

    /// <summary>Stores the level in the shared state and the catalogue, then saves level and money as
    /// one. False when the save failed; the files on disk are then left as they were.</summary>
    public bool UpdateCurrentLevel(int newCurrentLevel)
    {
        PCSettings.currentLevel = newCurrentLevel;
        levelSO!.currentLevel = newCurrentLevel;
        return new SaveFiles(World.Storage, World.Log).WriteBoth(newCurrentLevel, PCSettings.money);
    }

    /// <summary>
    /// The last designed level's Next first says that every level is built and endless play follows;
    /// that panel's own button then goes on. True while the panel is being shown.
    /// </summary>
    private bool ShowEndOfLevels()
    {
        if (endOfLevelsPanel == null || endOfLevelsPanel.ActiveSelf || levelSO == null) return false;
        if (PCSettings.currentLevel != levelSO.allScenes.Count - 1) return false;
        // The victory panel stays under it, without its spent Next.
        checkWin?.victoryPanel?.FindChild("NextLevelSlot")?.SetActive(false);
        endOfLevelsPanel.SetActive(true);
        PlaySound(6);
        return true;
    }

    private void PlaySound(int index) => soundController?.PlaySound(index);
}
