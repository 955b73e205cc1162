using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Tests.Board;

/// <summary>A designer floor for a test building; null stands for an empty slot.</summary>
public readonly record struct F(int Type, int Body, int Facade, bool Small)
{
    public static F L(int t, int c, int f = 1) => new(t, c, f, false);
    public static F S(int t, int c, int f = 1) => new(t, c, f, true);
}

/// <summary>Buildings from the real templates in a headless world, made the way a baked level is:
/// assembled and given their floors while inactive, then switched on so their creation steps run.</summary>
public sealed class BoardFixture
{
    public BoardFixture()
    {
        Host = GameFixture.CodeScene(_ => { });
        Host.Start("Code");
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;

    public static Template BuildingTemplate => GameFixture.Assets.Load<Template>("templates/Building");

    /// <summary>An assembled building that has not been created yet (its holder is inactive).</summary>
    public BuildingController Staged(int size, Vector3? at = null)
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        World.Add(holder);
        var obj = World.Instantiate(BuildingTemplate, at ?? Vector3.Zero, holder);
        var b = obj.GetComponent<BuildingController>()!;
        b.DesiredSize = size;
        b.Assemble();
        return b;
    }

    /// <summary>A building with floors listed base first (null: empty slot), after its creation steps.</summary>
    public BuildingController Build(bool hidden, params F?[] baseFirst) => BuildAt(Vector3.Zero, hidden, baseFirst);

    public BuildingController BuildAt(Vector3 at, bool hidden, params F?[] baseFirst)
    {
        var b = Staged(baseFirst.Length, at);
        b.isHidden = hidden;
        for (int i = 0; i < baseFirst.Length; i++)
        {
            var p = PieceFromBase(b, i);
            var f = baseFirst[i];
            p.isSlot = f == null;
            if (f is { } x) { p.bodyType = x.Type; p.bodyColor = x.Body; p.facadeColor = x.Facade; p.isSmall = x.Small; }
        }
        b.Object.Parent!.SetActive(true);
        return b;
    }

    public BuildingController Build(params F?[] baseFirst) => Build(false, baseFirst);

    public static TypeController PieceFromBase(BuildingController b, int heightIndex) => b.Piece(b.myPieces.Count - 1 - heightIndex);

    /// <summary>The image on a layer by its short name ("body2_large_c3"), or null.</summary>
    public static string? Image(TypeController p, int layer) => Short(p.Layer(layer).image);

    public static string? Short(Sprite? s) => s == null ? null : s.Name[(s.Name.LastIndexOf('/') + 1)..];

    public static bool[] PaintLayers(TypeController p) =>
        Enumerable.Range(TypeController.PaintLarge, 4).Select(i => p.Object.GetChild(i).ActiveSelf).ToArray();
}
