using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>
/// Shrinks a screen overlay laid out for a 9:16 screen (the HUD, the editor) uniformly on narrower
/// screens: its own scale and the distances that its anchors keep from the screen's edges, so that
/// the narrow screen shows the 9:16 layout in small rather than corners that run into each other.
/// On 9:16 and wider screens the overlay is as laid out.
/// </summary>
public sealed class OverlayFit : Component
{
    /// <summary>The aspect (width over height) the overlay is laid out for.</summary>
    public float designAspect = 9f / 16f;
    /// <summary>Anchors that stand under the level's cards rather than in the overlay's corners: the cards keep
    /// their distance from the top, so these keep their vertical distance too, or they would rise into the cards.</summary>
    public List<SceneObject> keepDrop = new();

    [Transient] public Vector2 viewport;
    [Transient] private Vector3 designScale;
    [Transient] private readonly List<AnchorToScreen> anchors = new();
    [Transient] private readonly List<Vector2> designDisplacements = new();

    /// <summary>The factor of the last fit, 1 on screens at least as wide as the design.</summary>
    public float Factor { get; private set; } = 1f;

    protected override void OnCreated()
    {
        designScale = Object.LocalScale;
        Object.GetComponentsInChildren(anchors);
        foreach (var a in anchors) designDisplacements.Add(new Vector2(a.horizontalDisplacement, a.verticalDisplacement));
    }

    protected override void OnBegin() => Fit();

    protected override bool TicksWhenViewChanges => true;

    protected override void OnTick() => Fit();

    public void Fit()
    {
        var area = VisibleArea.Measure(World);
        if (VisibleArea.Unchanged(viewport, area) || area.X <= 0) return;
        viewport = area;
        Factor = MathF.Min(1f, area.Y / area.X / designAspect);
        Object.LocalScale = new Vector3(designScale.X * Factor, designScale.Y * Factor, designScale.Z);
        for (int i = 0; i < anchors.Count; i++)
        {
            var a = anchors[i];
            a.horizontalDisplacement = designDisplacements[i].X * Factor;
            a.verticalDisplacement = designDisplacements[i].Y * (keepDrop.Contains(a.Object) ? 1f : Factor);
            // Anchors ticking before this component would keep their old place until the next change.
            a.viewport = Vector2.Zero;
            a.setPosition();
        }
    }
}
