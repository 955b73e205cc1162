using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Crane;

/// <summary>
/// Carries out the fades that the crane asks of a building through <see cref="sortAnimationBuildingStage"/>:
/// slot outlines and highlights out while the crane works and back in when it leaves, landed bodies shown at
/// once, and the load building's positions hidden or shown. Returns to idle (0) when a stage is done.
/// </summary>
public sealed class BuildingSortAnimation : Component
{
    public const int Idle = 0, FadeOut = 1, ShowBodies = 2, FadeIn = 3, Hide = 100, ShowPieces = 101;

    // Outline steps are slow so the slots fade as a wave; highlights follow in a few frames.
    private const float OutlineStep = 0.04f, HighlightStep = 0.2f;
    private const float FadeOutNext = 0.7f, FadeInNext = 0.3f;

    [Transient] private int stage;

    /// <summary>The fade asked for; asking for one wakes the component, which sleeps while idle.</summary>
    public int sortAnimationBuildingStage
    {
        get => stage;
        set
        {
            stage = value;
            if (value != Idle) WakeUp();
        }
    }
    [Transient] public float getColorAlpha;

    [Transient] private BuildingController? building;

    private List<SceneObject> Pieces => (building ??= Object.GetComponent<BuildingController>()!).myPieces;

    protected override void OnTick()
    {
        if (sortAnimationBuildingStage == Idle) { Sleep(); return; }
        switch (sortAnimationBuildingStage)
        {
            case FadeOut: if (FadeOutStep()) sortAnimationBuildingStage = Idle; break;
            case ShowBodies:
                foreach (var p in Pieces)
                {
                    var t = p.GetComponent<TypeController>()!;
                    if (!t.isSlot) t.Layer(0).color = ColorF.White;
                }
                sortAnimationBuildingStage = Idle;
                break;
            case FadeIn:
                // Base upwards, so the outline nearest the ground leads the wave.
                var pieces = Pieces;
                pieces.Reverse();
                bool done = FadeInStep();
                pieces.Reverse();
                if (done) sortAnimationBuildingStage = Idle;
                break;
            case Hide:
                foreach (var p in Pieces) p.SetActive(false);
                sortAnimationBuildingStage = Idle;
                break;
            case ShowPieces:
                foreach (var p in Pieces)
                    if (!p.GetComponent<TypeController>()!.isSlot) p.SetActive(true);
                sortAnimationBuildingStage = Idle;
                break;
        }
    }

    private bool FadeOutStep()
    {
        bool done = true;
        foreach (var p in Pieces)
        {
            var t = p.GetComponent<TypeController>()!;
            if (!t.isSlot) continue;
            var body = t.Layer(0);
            float a = body.color.A - OutlineStep;
            done = done && a < 0f;
            getColorAlpha = MathF.Max(a, 0f);
            body.color = new ColorF(1, 1, 1, getColorAlpha);
            if (getColorAlpha > FadeOutNext) break;
        }
        return FadeHighlights(-HighlightStep) && done;
    }

    private bool FadeInStep()
    {
        bool done = true;
        foreach (var p in Pieces)
        {
            var t = p.GetComponent<TypeController>()!;
            if (!t.isSlot) continue;
            var body = t.Layer(0);
            float a = body.color.A + OutlineStep;
            done = done && a > 1f;
            getColorAlpha = MathF.Min(a, 1f);
            body.color = new ColorF(1, 1, 1, getColorAlpha);
            if (getColorAlpha < FadeInNext) break;
        }
        return FadeHighlights(HighlightStep) && done;
    }

    /// <summary>Layer 3 keeps its tint (the completed highlight is green); layer 4 goes white.</summary>
    private bool FadeHighlights(float step)
    {
        bool done = true;
        foreach (var p in Pieces)
        {
            var t = p.GetComponent<TypeController>()!;
            var first = t.Layer(3);
            float a = first.color.A + step;
            done = done && (step < 0 ? a < 0f : a > 1f);
            a = Math.Clamp(a, 0f, 1f);
            first.color = first.color.WithAlpha(a);
            t.Layer(4).color = new ColorF(1, 1, 1, a);
        }
        return done;
    }
}
