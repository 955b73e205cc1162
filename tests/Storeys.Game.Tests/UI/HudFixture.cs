using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

/// <summary>
/// The real boot in front of the baked UiPreview scene: three buildings under "Level", one objective
/// (Building 1 with its upper floor's facade red), the HUD, the editor and the transition. The
/// catalogue sends levels 1 to 7 and 9 to UiPreview and level 8 to Showcase.
/// </summary>
public sealed class HudFixture
{
    public HeadlessHost Host { get; }
    public MemoryStorage Storage { get; }
    public Levels Levels { get; }

    public HudFixture(MemoryStorage? storage = null, int width = 1080, int height = 1920, Action<UIController>? configure = null)
    {
        Storage = storage ?? new MemoryStorage();
        var (assets, levels) = GameFixture.OwnCatalogue(Enumerable.Range(1, 9).Select(i => i == 8 ? "Showcase" : "UiPreview"));
        Levels = levels;

        Host = new HeadlessHost(assets.LoadBuildOrder(), assets, width, height, 1, Storage);
        Host.World.StrictErrors = true;
        Host.Start("Boot");
        Host.Step(2); // the boot's second tick replaces it with the level scene
        configure?.Invoke(Ui);
        Host.Step();
    }

    public GameWorld World => Host.World;
    public UIController Ui => World.Find("HUD")!.GetComponent<UIController>()!;
    public CheckObjectives Check => World.Find("CheckObjectives")!.GetComponent<CheckObjectives>()!;
    public SceneObject Level => World.Find("Level")!;
    public BuildingController Building(int n) =>
        (World.Find("Building " + n) ?? Ui.buildingInEditor!).GetComponent<BuildingController>()!;

    public string LevelPath => Storage.DataFolder + SaveFiles.LevelFileName;
    public string MoneyPath => Storage.DataFolder + SaveFiles.MoneyFileName;

    public static MemoryStorage Saved(string level, string money)
    {
        var s = new MemoryStorage();
        s.WriteAllText(s.DataFolder + SaveFiles.LevelFileName, level);
        s.WriteAllText(s.DataFolder + SaveFiles.MoneyFileName, money);
        return s;
    }

    public int Sounds(int index) => Host.Audio.Played.Count(p => p.Clip == "sounds/sfx_" + index);

    public void Tap(SceneObject target) => Host.Tap(target.Position);
    public void Tap(Vector3 world) => Host.Tap(world);

    /// <summary>A point on the building's own touch area (its base floor).</summary>
    public void TapBuilding(int n) => Host.Tap(Building(n).Object.Position + new Vector3(0, 0.6f, 0));

    /// <summary>A point inside a position's floor, on its paint layer while the editor is open.</summary>
    public void TapFloor(TypeController piece) => Host.Tap(piece.Object.Position + new Vector3(0, 0.5f, 0));

    /// <summary>Sky: no collider anywhere near.</summary>
    public static readonly Vector3 EmptySpace = new(-3f, 1.5f, 0);

    public Sprite? OpenEditorLook => Ui.btOpenEditor!.GetComponentsInChildren<SpriteDisplay>()[1].image;
    public static Sprite? Look(SceneObject button) => button.GetComponent<SpriteDisplay>()!.image;

    /// <summary>Selects the building, taps the open-editor button, and checks that it opened.</summary>
    public void OpenEditorOn(int n)
    {
        TapBuilding(n);
        Tap(Ui.btOpenEditor!);
        Assert.True(PCSettings.inEditor, "the editor did not open");
    }
}
