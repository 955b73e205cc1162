using System.Numerics;
using Storeys.Engine.Curves;
using Storeys.Engine.Input;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Crane;

/// <summary>
/// The tower crane that carries an admitted move: it swings in beside the source, fades in its load and
/// ropes, travels to the target with a swaying load, drops it, hands the floors over with dust, shake and
/// sound, fades the load out and leaves. Every step counts frames; a fresh touch shortens what is left.
/// </summary>
public sealed class SortAnimationController : TouchReceiver
{
    /// <summary>Where the crane waits while the view's left edge leaves it out of sight; wider views push it further out.</summary>
    public static readonly Vector3 ParkPosition = new(-30, 30, 0);
    /// <summary>Room beside the view, in crane units, that the whole crane (jib, trolley, hook, load) needs to be out of sight.</summary>
    private const float OutOfSight = 16f;
    /// <summary>Air between the load and a building it passes over, in crane units.</summary>
    private const float Clearance = 0.35f;

    private const float FadeStep = 0.15f, FadeStepFast = 0.3f;
    private const float SideOffset = 13f, BuildingOffset = 0.26f, CraneHeight = 6.142f, Lift = 5f;
    private const float ExitOffset = 10f, ExitRise = 5.75f;
    // Single-precision value just below 1e-10: "already at the destination".
    private const float ArrivedSq = 9.99999944e-11f;

    [Transient] public SoundController? soundController;
    [Transient] public bool toqueUnico = true;
    [Transient] public bool craneAudioPlayed;
    [Transient] public SortAnimationStage sortAnimationStage;
    [Transient] public float animationCount;
    [Transient] public float animationIndex;
    [Transient] public float animationEnd;
    [Transient] public bool speedMode;
    [Transient] public float yDestino;
    [Transient] public int TypeRopes;
    [Transient] public Vector3 lerpPosDestino;
    [Transient] public Vector3 lerpPosInicial;
    [Transient] public Vector3 lerpPosDestino2;
    [Transient] public Vector3 lerpPosInicial2;
    [Transient] public bool mirrorCrane;
    public BuildingController? myBuildingInCrane;
    public SpriteDisplay? Crane;
    public SceneObject? CraneController;
    public SceneObject? draggedBulding;
    [Transient] public float XScaleCrane;
    [Transient] public float YScaleCrane;
    public EasingCurve? buildingTilt;
    public EasingCurve? buildingMoving;
    public EasingCurve? buildingFall;
    public EasingCurve? aCCraneApparitionAngle;
    public EasingCurve? aCCraneExit;
    public SpriteDisplay? ropesBehind;
    public SpriteDisplay? ropesAhead;
    public Sprite?[] sprRopesBehindArr = Array.Empty<Sprite?>();
    public Sprite?[] sprRopesAheadArr = Array.Empty<Sprite?>();
    [Transient] public List<SceneObject> subBuildingMove = new();
    /// <summary>Height the crane climbs to during the travel so the load clears a taller building on its way; NaN when none stands there.</summary>
    [Transient] public float travelHeight = float.NaN;
    [Transient] public List<SceneObject> slotsToMove = new();

    // The source and the target, and the floors they will show after the hand-over: buffers kept from
    // move to move, so a move allocates nothing.
    [Transient] private readonly BuildingController[] pair = new BuildingController[2];
    [Transient] private BoardFloor[]? sourceAfter, targetAfter;
    [Transient] private int sourceHeight, targetHeight;

    // ---- input callbacks ----------------------------------------------------------------------


    // ---- steps ----------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        sortAnimationStage = SortAnimationStage.Out;
        toqueUnico = false;
        Park();
        if (Object.GetComponent<CraneParking>() == null) Object.AddComponent<CraneParking>();
        soundController = World.Find("AudioPlayer")?.GetComponent<SoundController>();
    }

    private float L => Object.LocalScale.X;
    private float Side => mirrorCrane ? SideOffset : -SideOffset;
    private float Fade => speedMode ? FadeStepFast : FadeStep;
    private int M => subBuildingMove.Count;

    private static BuildingController Of(SceneObject? building) => building!.GetComponent<BuildingController>()!;
    private static void Request(SceneObject building, int stage) =>
        building.GetComponent<BuildingSortAnimation>()!.sortAnimationBuildingStage = stage;

    protected override void OnBegin()
    {
        Park();
        MakeMoveBuffers();
    }

    /// <summary>Every move refills the same buffers; made at load as large as the tallest building, so
    /// that even the first move allocates only its undo entry.</summary>
    private void MakeMoveBuffers()
    {
        var buildings = new List<BuildingController>();
        World.CollectLive(buildings);
        int tallest = 0;
        foreach (var b in buildings) tallest = Math.Max(tallest, b.myPieces.Count);
        if (sourceAfter == null || sourceAfter.Length < tallest) sourceAfter = LiveFloors.Buffer(tallest);
        if (targetAfter == null || targetAfter.Length < tallest) targetAfter = LiveFloors.Buffer(tallest);
        subBuildingMove.EnsureCapacity(tallest);
        slotsToMove.EnsureCapacity(tallest);
    }

    protected override void OnTick()
    {
        if (!PCSettings.inSortAnimation)
        {
            KeepParked();
            return;
        }

        // Only a touch that begins during the sequence counts; one held from the admitting tap does not.
        if (!toqueNaTela) toqueUnico = true;
        else if (toqueUnico && sortAnimationStage != SortAnimationStage.Out)
        {
            speedMode = true;
            toqueUnico = false;
        }

        switch (sortAnimationStage)
        {
            case SortAnimationStage.Out: SetUp(); break;
            case SortAnimationStage.Apparition: Apparition(); break;
            case SortAnimationStage.InstallingRopes: InstallingRopes(); break;
            case SortAnimationStage.GoToTheNewBuilding: GoToTheNewBuilding(); break;
            case SortAnimationStage.RemoveRopes: RemoveRopes(); break;
            case SortAnimationStage.Exit: Exit(); break;
        }
    }

    private void Enter(SortAnimationStage stage)
    {
        sortAnimationStage = stage;
        animationCount = 0;
    }

    private void SetUp()
    {
        var crane = CraneController!;
        var source = PCSettings.buildingSelect1!;
        var target = PCSettings.buildingSelect2!;
        speedMode = false;
        mirrorCrane = !(source.Position.X < 0);

        float s = MathF.Abs(crane.LocalScale.X);
        XScaleCrane = s;
        YScaleCrane = s;
        crane.LocalScale = new Vector3(mirrorCrane ? -s : s, s, s);
        draggedBulding!.LocalScale = new Vector3(mirrorCrane ? -1 : 1, 1, 1);

        PrepareTransfer();

        Enter(SortAnimationStage.Apparition);
        crane.Rotation = 0;
        Request(source, BuildingSortAnimation.FadeOut);
        Request(target, BuildingSortAnimation.FadeOut);

        int ropeImage = subBuildingMove[0].GetComponent<TypeController>()!.isSmall ? 1 : 0;
        SetRopes(0f);
        if (ropesBehind != null) ropesBehind.image = sprRopesBehindArr[ropeImage];
        if (ropesAhead != null) ropesAhead.image = sprRopesAheadArr[ropeImage];

        var load = myBuildingInCrane!;
        load.UptadeBuilding();
        Request(load.Object, BuildingSortAnimation.Hide);

        float yTop = subBuildingMove[0].Position.Y;
        yDestino = Lift * YScaleCrane + yTop + CraneHeight * L * YScaleCrane;
        crane.Position = new Vector3(source.Position.X + XScaleCrane * (BuildingOffset * L + Side), yDestino, crane.Position.Z);
        float g0 = aCCraneApparitionAngle!.Evaluate(0);
        crane.Rotation = mirrorCrane ? g0 : -g0;
    }

    // ---- the move's data steps, in the order the stages run them ---------------------------------

    /// <summary>Set-up: the moving set and the target slots, the board after the move, the floors
    /// assigned to their slots and copied into the load.</summary>
    internal void PrepareTransfer()
    {
        // Refilled in place: the lists made at load serve every move.
        TopRun.Collect(Of(PCSettings.buildingSelect1), subBuildingMove);
        FillSlotsToMove();
        pair[0] = Of(PCSettings.buildingSelect1);
        pair[1] = Of(PCSettings.buildingSelect2);
        var source = LiveFloors.ReadInto(pair[0], ref sourceAfter);
        var target = LiveFloors.ReadInto(pair[1], ref targetAfter);
        if (pair[0] == pair[1] || !BoardRules.Admits(source, target))
            throw new InvalidOperationException($"the move from '{pair[0].Object.PathName}' to '{pair[1].Object.PathName}' is not admitted");
        BoardRules.Apply(source, target);
        sourceHeight = source.Length;
        targetHeight = target.Length;
        AssignToSlots();
        CopyIntoLoad();
    }

    /// <summary>End of the fade-in: the run's positions show as empty slots while the load travels;
    /// from here on <see cref="slotsToMove"/> runs bottom up.</summary>
    internal void EmptySource()
    {
        foreach (var p in subBuildingMove)
        {
            var t = p.GetComponent<TypeController>()!;
            t.isSlot = true;
            t.Initialize();
            SetWhite(t.Layer(0), 0f);
        }
        slotsToMove.Reverse();
    }

    /// <summary>Hand-over: the run's positions become slots, the receiving slots floors, and both
    /// buildings are refreshed, all written from the board after the move.</summary>
    internal void HandOverFloors()
    {
        BoardWriter.Write(sourceAfter.AsSpan(0, sourceHeight), pair[0]);
        BoardWriter.Write(targetAfter.AsSpan(0, targetHeight), pair[1]);
    }

    /// <summary>Pairs the run with the target's slots bottom up, so it lands on the top piece and keeps its order.</summary>
    private void AssignToSlots()
    {
        subBuildingMove.Reverse();
        slotsToMove.Reverse();
        for (int i = 0; i < M; i++)
            CopyTransfer(subBuildingMove[i].GetComponent<TypeController>()!, slotsToMove[i].GetComponent<TypeController>()!);
        subBuildingMove.Reverse();
        slotsToMove.Reverse();
    }

    /// <summary>The load's top positions mirror the run, top first, invisible until the fade-in.</summary>
    private void CopyIntoLoad()
    {
        var load = myBuildingInCrane!;
        foreach (var p in load.myPieces) p.GetComponent<TypeController>()!.isSlot = true;
        for (int i = 0; i < M; i++)
        {
            var to = load.Piece(i);
            CopyTransfer(subBuildingMove[i].GetComponent<TypeController>()!, to);
            to.isSlot = false;
            foreach (int layer in LoadLayers) SetWhite(to.Layer(layer), 0f);
            SetWhite(to.Layer(5), 0f);
            SetWhite(to.Layer(6), 0f);
            SetWhite(to.Layer(7), 0f);
        }
    }

    private static readonly int[] LoadLayers = { 0, 1, 2 };

    private static void CopyTransfer(TypeController from, TypeController to) => to.TakeFloorOf(from);

    private void Apparition()
    {
        // Speed mode cannot cut the swing short before it has read as a swing.
        if (animationCount < 10) speedMode = false;
        animationEnd = speedMode ? 20 : 30;
        animationCount += 1;
        animationIndex = animationCount / animationEnd;
        float g = aCCraneApparitionAngle!.Evaluate(animationIndex);
        CraneController!.Rotation = mirrorCrane ? g : -g;
        if (animationCount >= animationEnd) Enter(SortAnimationStage.InstallingRopes);
    }

    private void InstallingRopes()
    {
        var load = myBuildingInCrane!;
        if (animationCount == 0)
        {
            Request(load.Object, BuildingSortAnimation.ShowPieces);
            animationCount = 1;
        }
        bool done = true;
        Walk(fadeIn: true, ropes: false, ref done);
        Walk(fadeIn: true, ropes: true, ref done);
        SetRopes(load.Piece(0).Layer(0).color.A);
        if (!done) return;

        Enter(SortAnimationStage.GoToTheNewBuilding);
        EmptySource();
        float ySlot = slotsToMove[M - 1].Position.Y;
        yDestino = YScaleCrane + Lift * YScaleCrane + ySlot + CraneHeight * L * YScaleCrane;
        float xTarget = PCSettings.buildingSelect2!.Position.X;
        lerpPosDestino = new Vector3(xTarget + XScaleCrane * (BuildingOffset * L + Side), yDestino, Object.Position.Z);
        lerpPosInicial = CraneController!.Position;
    }

    /// <summary>
    /// The crane height at which the load passes over every building standing between source and
    /// target, or NaN when the straight way already does.
    /// </summary>
    private float HeightToClear(SceneObject source, SceneObject target)
    {
        var row = source.Parent;
        var load = myBuildingInCrane!;
        if (row == null || M == 0) return float.NaN;
        float below = CraneController!.Position.Y - load.Piece(M - 1).Layer(0).WorldBounds.Min.Y; // crane above the load's bottom
        float x0 = source.Position.X, x1 = target.Position.X;
        float lo = MathF.Min(x0, x1), hi = MathF.Max(x0, x1);
        float need = float.NaN;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var b = row.GetChild(i);
            float x = b.Position.X;
            if (b == source || b == target || x <= lo || x >= hi || !b.ActiveInHierarchy) continue;
            var building = b.GetComponent<BuildingController>();
            if (building == null || building.isNotGame) continue;
            float top = float.NegativeInfinity;
            foreach (var p in building.myPieces)
            {
                var floor = p.GetComponent<TypeController>()!;
                if (floor.isSlot) continue;
                top = MathF.Max(top, floor.Layer(0).WorldBounds.Max.Y);
                if (floor.Layer(2).image != null) top = MathF.Max(top, floor.Layer(2).WorldBounds.Max.Y); // its roof
            }
            if (float.IsNegativeInfinity(top)) continue;
            // The straight way's height over this building.
            float t = (x - x0) / (x1 - x0);
            float straight = lerpPosInicial.Y + (lerpPosDestino.Y - lerpPosInicial.Y) * t;
            float crane = top + Clearance * YScaleCrane + below;
            if (crane > straight && !(crane <= need)) need = crane;
        }
        return float.IsNaN(need) ? need : MathF.Max(need, MathF.Max(lerpPosInicial.Y, lerpPosDestino.Y));
    }

    /// <summary>
    /// The crane's place at travel fraction <paramref name="h"/>: the straight way, or, over a taller
    /// building, up at the source, across at <see cref="travelHeight"/> and down over the target.
    /// </summary>
    private Vector3 TravelPoint(float h)
    {
        if (float.IsNaN(travelHeight)) return Vector3.Lerp(lerpPosInicial, lerpPosDestino, h);
        float up = travelHeight - lerpPosInicial.Y, across = MathF.Abs(lerpPosDestino.X - lerpPosInicial.X), down = travelHeight - lerpPosDestino.Y;
        float d = h * (up + across + down);
        float z = lerpPosInicial.Z + (lerpPosDestino.Z - lerpPosInicial.Z) * h;
        if (d <= up) return new Vector3(lerpPosInicial.X, lerpPosInicial.Y + d, z);
        d -= up;
        if (d <= across)
            return new Vector3(lerpPosInicial.X + (lerpPosDestino.X - lerpPosInicial.X) * (across > 0 ? d / across : 1f), travelHeight, z);
        d -= across;
        return new Vector3(lerpPosDestino.X, travelHeight - MathF.Min(d, down), z);
    }

    /// <summary>A window made wider while the crane waits must not bring it into view.</summary>
    internal void KeepParked()
    {
        if (!PCSettings.inSortAnimation && sortAnimationStage == SortAnimationStage.Out) Park();
    }

    /// <summary>The waiting crane beside the view's left edge, wholly out of sight whatever the window's shape.</summary>
    private void Park()
    {
        var crane = CraneController;
        if (crane == null) return;
        var at = ParkPosition;
        if (World.MainCamera is { } cam)
        {
            float left = cam.ViewportToWorld(Vector3.Zero).X - OutOfSight * MathF.Abs(crane.LocalScale.X);
            if (left < at.X) at = at with { X = left };
        }
        if (crane.Position != at) crane.Position = at;
    }

    /// <summary>The exit's end, pushed on past the view's edge when the described one would leave the crane in sight.</summary>
    private Vector3 OutOfView(Vector3 end)
    {
        if (World.MainCamera is not { } cam) return end;
        float room = OutOfSight * XScaleCrane;
        if (mirrorCrane)
        {
            float right = cam.ViewportToWorld(Vector3.One).X + room;
            return end.X < right ? end with { X = right } : end;
        }
        float left = cam.ViewportToWorld(Vector3.Zero).X - room;
        return end.X > left ? end with { X = left } : end;
    }

    private void GoToTheNewBuilding()
    {
        var crane = CraneController!;
        var load = draggedBulding!;
        // Measured as the load hangs at the start of the travel, its fade-in done.
        if (animationCount == 0) travelHeight = HeightToClear(PCSettings.buildingSelect1!, PCSettings.buildingSelect2!);
        animationCount += 1;
        animationEnd = speedMode ? 10 : 50;
        animationIndex = animationCount / animationEnd;
        if (!craneAudioPlayed)
        {
            soundController?.PlaySoundWithVolume(8, 0.6f);
            craneAudioPlayed = true;
        }

        if (animationIndex <= 0.5f)
        {
            float h = Clamp01(buildingMoving!.Evaluate(MathF.Min(animationCount / (animationEnd * 0.5f), 1f)));
            crane.Position = TravelPoint(h);
            RecordDrop();
        }
        else
        {
            // Speed mode can skip the end of the travel: snap there before the drop.
            if (Vector3.DistanceSquared(crane.Position, lerpPosDestino) >= ArrivedSq)
            {
                crane.Position = lerpPosDestino;
                load.LocalPosition = Vector3.Zero;
                RecordDrop();
            }
            float h = Clamp01(buildingFall!.Evaluate(MathF.Min((animationIndex - 0.5f) * 2f, 1f)));
            load.Position = Vector3.Lerp(lerpPosInicial2, lerpPosDestino2, h);
        }

        float angle = Vector3.Distance(lerpPosInicial, lerpPosDestino) / 9f * buildingTilt!.Evaluate(animationIndex);
        if (lerpPosDestino.X > lerpPosInicial.X) angle = -angle;
        load.Rotation = angle;

        if (animationCount >= animationEnd) Enter(SortAnimationStage.RemoveRopes);
    }

    private void RecordDrop()
    {
        lerpPosInicial2 = draggedBulding!.Position;
        lerpPosDestino2 = lerpPosInicial2 - new Vector3(0, YScaleCrane, 0);
    }

    private void RemoveRopes()
    {
        var loadBuilding = myBuildingInCrane!;
        if (animationCount == 0)
        {
            HandOver();
            animationCount = 1;
        }
        bool done = true;
        // Bottom first: the floor that touched down fades first.
        loadBuilding.myPieces.Reverse();
        Walk(fadeIn: false, ropes: false, ref done);
        Walk(fadeIn: false, ropes: true, ref done);
        loadBuilding.myPieces.Reverse();
        SetRopes(loadBuilding.Piece(0).Layer(0).color.A);
        if (!done) return;

        Enter(SortAnimationStage.Exit);
        Request(PCSettings.buildingSelect1!, BuildingSortAnimation.FadeIn);
        Request(PCSettings.buildingSelect2!, BuildingSortAnimation.FadeIn);
        var c = CraneController!.Position;
        float exit = mirrorCrane ? ExitOffset : -ExitOffset;
        lerpPosDestino = OutOfView(new Vector3(XScaleCrane * (c.X + exit), YScaleCrane * (c.Y + ExitRise), c.Z));
        lerpPosInicial = c;
    }

    private void HandOver()
    {
        craneAudioPlayed = false;
        var shake = World.MainCamera?.Object.GetComponent<ScreenShake>();
        if (shake != null) shake.shakeDuration = 0.02f;
        World.Vibration.Vibrate(50);
        slotsToMove[0].GetComponent<TypeController>()!.ActivateSmoke();
        soundController?.PlaySound(1);
        HandOverFloors();
        Request(PCSettings.buildingSelect2!, BuildingSortAnimation.ShowBodies);
    }

    private void Exit()
    {
        animationCount += 1;
        animationEnd = speedMode ? 3 : 20;
        animationIndex = animationCount / animationEnd;
        float g = Clamp01(aCCraneExit!.Evaluate(MathF.Min(animationIndex, 1f)));
        CraneController!.Position = Vector3.Lerp(lerpPosInicial, lerpPosDestino, g);
        if (animationCount < animationEnd) return;
        Enter(SortAnimationStage.Out);
        PCSettings.inSortAnimation = false;
        Park();
        draggedBulding!.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// One frame of a load fade: pieces only, in the list's current order. The bodies step by the fade
    /// step times M so a run of any length appears in the same time; the rope layers fade together.
    /// </summary>
    private void Walk(bool fadeIn, bool ropes, ref bool done)
    {
        float step = ropes ? Fade : Fade * M;
        foreach (var p in myBuildingInCrane!.myPieces)
        {
            var t = p.GetComponent<TypeController>()!;
            if (t.isSlot) continue;
            int layer = 0;
            if (ropes)
            {
                var below = t.Below;
                TypeRopes = t.isSmall ? (below != null && !below.isSmall && !below.isSlot ? 7 : 6) : 5;
                layer = TypeRopes;
            }
            float a = t.Layer(layer).color.A + (fadeIn ? step : -step);
            done = done && (fadeIn ? a > 1f : a < 0f);
            a = fadeIn ? MathF.Min(a, 1f) : MathF.Max(a, 0f);
            if (ropes) SetWhite(t.Layer(layer), a);
            else foreach (int l in LoadLayers) SetWhite(t.Layer(l), a);

            bool goOn = (fadeIn, ropes) switch
            {
                (true, false) => a == 1f,
                (true, true) => a >= 0.1f,
                (false, false) => a == 0f,
                _ => a <= 0.9f,
            };
            if (!goOn) break;
        }
    }

    private void SetRopes(float alpha)
    {
        if (ropesBehind != null) SetWhite(ropesBehind, alpha);
        if (ropesAhead != null) SetWhite(ropesAhead, alpha);
    }

    private static void SetWhite(SpriteDisplay s, float alpha) => s.color = new ColorF(1, 1, 1, alpha);
    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    // ---- moving set ----------------------------------------------------------------------------

    /// <summary>Every empty slot of the target, top first.</summary>
    private void FillSlotsToMove()
    {
        slotsToMove.Clear();
        foreach (var p in Of(PCSettings.buildingSelect2).myPieces)
            if (p.GetComponent<TypeController>()!.isSlot) slotsToMove.Add(p);
    }
}
