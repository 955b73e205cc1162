using System.Globalization;
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// The won level's panel, once the objective check shows it: it eases in, writes the level on its
/// ribbon, rates the moves that stand against the level's proven minimum with one to three stars
/// (kept as the level's best when they beat it), and counts the coins the level paid up from zero.
/// Without a known minimum it shows no stars rather than a guess.
/// </summary>
public sealed class VictoryPanel : Component
{
    public CheckObjectives? checkWin;
    public TextLabel? ribbonText;
    public List<SpriteDisplay> stars = new();
    public Sprite? starEarned;
    public Sprite? starMissed;
    public TextLabel? coinsText;
    public SpriteDisplay? shade;
    public float easeSeconds = 0.35f;
    /// <summary>Scale the panel grows from.</summary>
    public float startScale = 0.6f;
    public float starSeconds = 0.22f;
    public float countSeconds = 0.8f;

    [Transient] private float elapsed;
    [Transient] private Vector3 restScale;
    [Transient] private float shadeAlpha;
    [Transient] private int earnedStars = -1;
    [Transient] private int coins;
    [Transient] private int shownCoins = -1;
    [Transient] private readonly List<Vector3> starScales = new();

    /// <summary>Stars the level earned, or -1 while its minimum is not known.</summary>
    public int EarnedStars => earnedStars;

    /// <summary>Coins this level paid.</summary>
    public int Coins => coins;

    public int ShownCoins => shownCoins;

    protected override void OnCreated()
    {
        restScale = Object.LocalScale;
        if (shade != null) shadeAlpha = shade.color.A;
        foreach (var s in stars) starScales.Add(s.Object.LocalScale);
    }

    protected override void OnEnabled()
    {
        elapsed = 0f;
        if (ribbonText != null) ribbonText.text = "LEVEL " + PCSettings.currentLevel.ToString(CultureInfo.InvariantCulture);
        coins = checkWin?.PaidRewards ?? 0;
        earnedStars = Rate();
        if (earnedStars > 0) new BestStars(World.Storage, World.Log).Record(World.ActiveSceneName, earnedStars);
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].Object.SetActive(earnedStars >= 0);
            stars[i].image = i < earnedStars ? starEarned : starMissed;
        }
        shownCoins = -1;
        Animate();
    }

    private int Rate()
    {
        if (checkWin == null) return -1;
        var history = checkWin.Object.GetComponent<MoveHistory>();
        if (history == null || !history.TryGetMinimum(out int minimum)) return -1;
        return StarRule.Stars(history.Count, minimum);
    }

    protected override void OnTick()
    {
        elapsed += World.Clock.DeltaTime;
        Animate();
    }

    private void Animate()
    {
        float t = Math.Clamp(elapsed / Math.Max(0.01f, easeSeconds), 0f, 1f);
        float k = startScale + (1f - startScale) * BackOut(t);
        Object.LocalScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);
        if (shade != null) shade.color = new ColorF(shade.color.R, shade.color.G, shade.color.B, shadeAlpha * t);

        // Stars pop in one after another once the panel stands, then the coins count up.
        float after = elapsed - easeSeconds;
        for (int i = 0; i < stars.Count; i++)
        {
            float s = Math.Clamp((after - i * starSeconds) / Math.Max(0.01f, starSeconds), 0f, 1f);
            float pop = BackOut(s);
            stars[i].Object.LocalScale = starScales[i] * pop;
        }
        float countFrom = easeSeconds + (earnedStars >= 0 ? stars.Count * starSeconds : 0f);
        float c = Math.Clamp((elapsed - countFrom) / Math.Max(0.01f, countSeconds), 0f, 1f);
        int value = (int)MathF.Round(coins * (1f - (1f - c) * (1f - c)));
        if (value != shownCoins && coinsText != null)
        {
            shownCoins = value;
            coinsText.text = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Overshoots a little and settles: the panel lands rather than appears.</summary>
    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
