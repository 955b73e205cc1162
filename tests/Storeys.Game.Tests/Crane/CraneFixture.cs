using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.Crane;

/// <summary>The play fixture with a shaking camera and the shipped crane, added after the buildings.</summary>
public sealed class CraneFixture
{
    public readonly PlayFixture Play = new();
    public SortAnimationController Crane = null!;
    public ScreenShake Shake = null!;

    public static readonly Vector3 Empty = new(0, 13, 0);

    public BuildingController Building(float x, params Board.F?[] baseFirst) => Play.Building(x, baseFirst);

    /// <summary>Call once the buildings exist, so the crane ticks after their tap handlers.</summary>
    public CraneFixture WithCrane()
    {
        Shake = World.MainCamera!.Object.AddComponent<ScreenShake>();
        var obj = World.Instantiate(GameFixture.Assets.Load<Template>("templates/Crane"), Vector3.Zero);
        Crane = obj.GetComponent<SortAnimationController>()!;
        return this;
    }

    public GameWorld World => Play.World;
    public Storeys.Engine.Hosting.HeadlessHost Host => Play.Host;

    /// <summary>Selects the source, presses the target for one frame (the crane's set-up frame) and releases.</summary>
    public void StartMove(BuildingController source, BuildingController target)
    {
        Play.Tap(source);
        Play.Press(target);
        Host.Step();
        Assert.True(PCSettings.inSortAnimation);
        Assert.Equal(SortAnimationStage.Apparition, Crane.sortAnimationStage);
        Host.Release();
    }

    /// <summary>Steps until the crane clears the flag; each entry is the stage after that frame. The
    /// set-up frame counts as the first.</summary>
    public List<SortAnimationStage> RunToEnd(Action<int>? beforeFrame = null, Action<int>? afterFrame = null)
    {
        var stages = new List<SortAnimationStage> { Crane.sortAnimationStage };
        for (int frame = 2; PCSettings.inSortAnimation; frame++)
        {
            Assert.True(frame < 400, "the crane never finished");
            beforeFrame?.Invoke(frame);
            Host.Step();
            afterFrame?.Invoke(frame);
            stages.Add(Crane.sortAnimationStage);
        }
        return stages;
    }

    public static int Count(List<SortAnimationStage> stages, SortAnimationStage s) => stages.Count(x => x == s);

    public static TypeController FromBase(BuildingController b, int i) => Board.BoardFixture.PieceFromBase(b, i);
}
