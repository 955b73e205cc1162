using System.Numerics;
using Storeys.Engine.Audio;
using Storeys.Engine.Physics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Board;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Board;

namespace Storeys.Game.Tests.Rules;

/// <summary>A camera, the sound player, an objective check and buildings with tap handlers, driven by real touches.</summary>
public sealed class PlayFixture
{
    public readonly BoardFixture Board = new();
    public readonly CheckObjectives Check;

    public PlayFixture()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 4, -10) };
        cam.AddComponent<Camera>().orthographicSize = 10;
        World.Add(cam);
        var audio = new SceneObject("AudioPlayer");
        var sc = audio.AddComponent<SoundController>();
        sc.soundFXArr = Enumerable.Range(0, 10).Select(i => (AudioClip?)GameFixture.Assets.Load<AudioClip>("sounds/sfx_" + i)).ToArray();
        World.Add(audio);
        Check = new SceneObject("Objectives").AddComponent<CheckObjectives>();
        World.Add(Check.Object);
        // An objective nothing meets, so that releases do not win the level.
        Objective(new Vector3(20, 10, 0), F.L(5, 3, 4), F.L(5, 3, 4), F.L(5, 3, 4), F.L(5, 3, 4), F.L(5, 3, 4), F.L(5, 3, 4));
    }

    /// <summary>An objective building with its check mark (hidden until met).</summary>
    public (BuildingController Objective, SpriteDisplay Mark) Objective(Vector3 at, params F?[] baseFirst)
    {
        var o = Board.BuildAt(at, false, baseFirst);
        o.GetComponent<BuildingTap>()!.Enabled = false;
        var mark = new SceneObject("Check " + Check.objectives.Count).AddComponent<SpriteDisplay>();
        mark.Object.SetActive(false);
        World.Add(mark.Object);
        Check.objectives.Add(o.Object);
        Check.checks.Add(mark);
        return (o, mark);
    }

    public GameWorld World => Board.World;
    public Storeys.Engine.Hosting.HeadlessHost Host => Board.Host;

    /// <summary>A playable building with a tap handler wired to the objective check.</summary>
    public BuildingController Building(float x, params F?[] baseFirst) => Building(x, false, baseFirst);

    public BuildingController Building(float x, bool hidden, params F?[] baseFirst)
    {
        var b = Board.BuildAt(new Vector3(x, 0, 0), hidden, baseFirst);
        b.GetComponent<BuildingTap>()!.checkWin = Check;
        Check.buildings.Add(b.Object);
        return b;
    }

    /// <summary>A point inside the building's touch area.</summary>
    public static Vector3 On(BuildingController b) => b.Object.Position + new Vector3(0, 0.6f, 0);

    public void Tap(BuildingController b) => Host.Tap(On(b));
    public void Press(BuildingController b) => Host.PressAt(On(b));

    public int Sounds(int index) => Host.Audio.Played.Count(p => p.Clip == "sounds/sfx_" + index);

    public static bool[] Selected(BuildingController b) => b.myPieces.Select(p => p.GetComponent<TypeController>()!.select).ToArray();

    /// <summary>Which positions (top first) show a highlight image.</summary>
    public static bool[] Highlighted(BuildingController b) =>
        b.myPieces.Select(p => p.GetComponent<TypeController>()!.Layer(3).image != null).ToArray();
}
