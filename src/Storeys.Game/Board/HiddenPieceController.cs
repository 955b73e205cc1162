using System.Numerics;
using Storeys.Engine.Curves;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Board;

/// <summary>
/// The cover over a hidden floor. It waits while its piece is hidden, then plays a reveal of
/// <c>animationEnd</c> frames that scales and fades it by three curves, and holds the last values.
/// </summary>
public sealed class HiddenPieceController : Component
{
    public EasingCurve? ac_ScaleX;
    public EasingCurve? ac_ScaleY;
    public EasingCurve? ac_Alpha;
    public SpriteDisplay? spriteRenderer;
    public Sprite? hiddenSpr;
    public Sprite? smallHiddenSpr;
    public bool start;
    public TypeController? piece;
    [Transient] private float animationCount;
    private float animationEnd = 50;
    [Transient] private float animationIndex;

    /// <summary>Frames of the reveal played so far.</summary>
    public float AnimationCount => animationCount;

    /// <summary>Chooses the cover image once, when the hidden set-up has given the cover its piece.</summary>
    public void Initialize()
    {
        if (spriteRenderer == null || piece == null) return;
        // An empty slot's cover shows nothing, so its reveal is invisible.
        spriteRenderer.image = piece.isSlot ? null : piece.isSmall ? smallHiddenSpr : hiddenSpr;
    }

    /// <summary>Back to covering, as at set-up: full size and colour, the reveal not yet played. For a
    /// floor that is covered again (undo).</summary>
    public void Cover()
    {
        animationCount = 0;
        animationIndex = 0;
        Object.LocalScale = Vector3.One;
        if (spriteRenderer != null) spriteRenderer.color = ColorF.White;
        Initialize();
    }

    protected override void OnTick()
    {
        // A cover that was never given a piece waits like a covering one.
        if (!start && (piece == null || piece.isHidden)) return;
        if (animationCount < animationEnd) animationCount += 1;
        animationIndex = animationCount / animationEnd;
        Object.LocalScale = new Vector3(Eval(ac_ScaleX, 1f), Eval(ac_ScaleY, 1f), 1f);
        if (spriteRenderer != null) spriteRenderer.color = new ColorF(1f, 1f, 1f, Eval(ac_Alpha, 0f));
    }

    private float Eval(EasingCurve? curve, float missing) => curve?.Evaluate(animationIndex) ?? missing;
}
