using System.Numerics;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.LevelTool;

/// <summary>
/// Builds one level scene in a headless world. Everything hangs under an inactive staging object,
/// so no component runs its creation steps here: covers, dust and derived looks are made when the
/// level is played, not baked.
/// </summary>
public sealed partial class LevelBuilder
{
    private readonly HeadlessHost host;
    private readonly SceneObject staging = new("Staging");

    public LevelBuilder(AssetStore assets)
    {
        Assets = assets;
        host = new HeadlessHost(new SceneCatalog(), assets);
        staging.SetActive(false);
        World.Add(staging);
    }

    public AssetStore Assets { get; }

    /// <summary>The inactive object everything of the level hangs under while it is built.</summary>
    public SceneObject Staging => staging;
    public GameWorld World => host.World;

    /// <summary>Errors the assembly reported, e.g. a building of size 0.</summary>
    public IEnumerable<string> Errors => host.Log.Lines.Where(l => l.Level == Storeys.Engine.Platform.LogLevel.Error).Select(l => l.Message);

    public SceneObject Add(string name, Vector3 position)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        o.SetParent(staging, keepWorld: false);
        return o;
    }

    /// <summary>The shared game state's per-level component; first in the scene, so its reset runs
    /// before any building draws itself.</summary>
    public void Settings() => Add("PCSettings", Vector3.Zero).AddComponent<PCSettings>();

    public Camera Camera(float orthographicSize, ColorF background)
    {
        var cam = Add("Main Camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>A playable level's camera: the crane's hand-over shakes it.</summary>
    public Camera ShakingCamera(float orthographicSize, ColorF background)
    {
        var cam = Camera(orthographicSize, background);
        cam.Object.AddComponent<ScreenShake>();
        return cam;
    }

    /// <summary>An empty holder, e.g. "Level" for the playable buildings.</summary>
    public SceneObject Holder(string name) => Add(name, Vector3.Zero);

    /// <summary>
    /// The crane from its template, parked. Its offsets from the buildings are multiples of its scale,
    /// so the crane takes the buildings' scale: the load then shows floors at the buildings' size.
    /// </summary>
    public SortAnimationController Crane(float buildingScale = 1f)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/Crane"), Vector3.Zero, staging);
        var crane = obj.GetComponent<SortAnimationController>()!;
        crane.CraneController!.LocalScale = new Vector3(buildingScale, buildingScale, buildingScale);
        crane.CraneController.Position = SortAnimationController.ParkPosition;
        return crane;
    }

    /// <summary>An objective building: drawn small, never tappable.</summary>
    public BuildingController Objective(string name, Vector3 position, IReadOnlyList<Floor> floors, float scale)
    {
        var o = Building(name, position, floors, scale: scale);
        o.Object.GetComponent<BuildingTap>()!.Enabled = false;
        o.Object.GetComponent<Storeys.Engine.Physics.BoxCollider2D>()!.Enabled = false;
        return o;
    }

    /// <summary>
    /// The level's goal with the victory panel from its template. Every playable building's tap handler
    /// runs this check when its selection is released.
    /// </summary>
    public CheckObjectives ObjectiveCheck(IReadOnlyList<BuildingController> objectives, IReadOnlyList<SpriteDisplay> checks,
                                          IReadOnlyList<BuildingController> buildings, Vector3 panelPosition, float panelScale)
    {
        var check = Add("CheckObjectives", Vector3.Zero).AddComponent<CheckObjectives>();
        // The moves made, for stars and undo; the tap handlers report to it through the check.
        check.Object.AddComponent<MoveHistory>();
        foreach (var o in objectives) check.objectives.Add(o.Object);
        check.checks.AddRange(checks);
        foreach (var b in buildings)
        {
            check.buildings.Add(b.Object);
            b.Object.GetComponent<BuildingTap>()!.checkWin = check;
        }
        var victory = World.Instantiate(Assets.Load<Template>("templates/VictoryPanel"), panelPosition, staging);
        victory.LocalScale = new Vector3(panelScale, panelScale, 1);
        check.victoryPanel = victory.FindChild("VictoryPanel");
        check.congratsTextPanel = check.victoryPanel!.FindChild("CongratsTexts");
        check.confettiEmitter = victory.FindChild("ConfettiEmitter");
        check.victoryPanel.GetComponent<VictoryPanel>()!.checkWin = check;
        return check;
    }

    public SpriteDisplay Sprite(string name, string image, Vector3 position, Vector3 scale, int sortingOrder)
    {
        var o = Add(name, position);
        o.LocalScale = scale;
        var s = o.AddComponent<SpriteDisplay>();
        s.image = Assets.Load<Sprite>(image);
        s.sortingOrder = sortingOrder;
        return s;
    }

    /// <summary>A building from the template, assembled to the floors' count and given the floors,
    /// listed base first. Scale is applied after assembly, so floors keep their spacing.</summary>
    public BuildingController Building(string name, Vector3 position, IReadOnlyList<Floor> floors, bool hidden = false, float scale = 1f)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/Building"), position, staging);
        obj.Name = name;
        var building = obj.GetComponent<BuildingController>()!;
        building.DesiredSize = floors.Count;
        building.isHidden = hidden;
        building.Assemble();
        for (int i = 0; i < floors.Count; i++)
        {
            var f = floors[i];
            var p = building.Piece(floors.Count - 1 - i);
            p.isSlot = f.IsSlot;
            if (f.IsSlot) continue;
            p.bodyType = f.Type;
            p.bodyColor = f.Body;
            p.facadeColor = f.Facade;
            p.isSmall = f.IsSmall;
        }
        // Redraw base first so the file's images match the attributes; play redraws them anyway.
        for (int i = building.myPieces.Count - 1; i >= 0; i--) building.Piece(i).Initialize();
        obj.LocalScale = new Vector3(scale, scale, 1f);
        return building;
    }

    public string Write() => SceneWriter.WriteScene(staging.Children.ToList());
}
