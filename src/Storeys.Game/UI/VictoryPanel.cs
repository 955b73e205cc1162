using System.Globalization;
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// The won level's panel, once the objective check shows it (its <see cref="PanelEaseIn"/> brings it
/// in): it writes the level on its ribbon, rates the moves that stand against the level's proven minimum with one to three stars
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
    public float starSeconds = 0.22f;
    public float countSeconds = 0.8f;

    [Transient] private float elapsed;
    [Transient] private float easeSeconds;
    [Transient] private int earnedStars = -1;
    [Transient] private int coins;
    [Transient] private int shownCoins = -1;
    [Transient] private readonly List<Vector3> starScales = new();

    // "+N" for every count shown so far, made when the panel opens, so the count-up builds no strings.
    private static string[] countTexts = Array.Empty<string>();

    /// <summary>Stars the level earned, or -1 while its minimum is not known.</summary>
    public int EarnedStars => earnedStars;

    /// <summary>Coins this level paid.</summary>
    public int Coins => coins;

    public int ShownCoins => shownCoins;

    protected override void OnCreated()
    {
        easeSeconds = Object.GetComponent<PanelEaseIn>()?.seconds ?? 0f;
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
        PrepareCountTexts(coins);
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
        // Stars pop in one after another once the panel stands, then the coins count up.
        float after = elapsed - easeSeconds;
        for (int i = 0; i < stars.Count; i++)
        {
            float s = Math.Clamp((after - i * starSeconds) / Math.Max(0.01f, starSeconds), 0f, 1f);
            float pop = PanelEaseIn.BackOut(s);
            stars[i].Object.LocalScale = starScales[i] * pop;
        }
        float countFrom = easeSeconds + (earnedStars >= 0 ? stars.Count * starSeconds : 0f);
        float c = Math.Clamp((elapsed - countFrom) / Math.Max(0.01f, countSeconds), 0f, 1f);
        int value = (int)MathF.Round(coins * (1f - (1f - c) * (1f - c)));
        if (value != shownCoins && coinsText != null)
        {
            shownCoins = value;
            coinsText.text = value >= 0 && value < countTexts.Length ? countTexts[value] : CountText(value);
        }
    }

    private static void PrepareCountTexts(int upTo)
    {
        if (upTo < countTexts.Length) return;
        var texts = new string[upTo + 1];
        countTexts.CopyTo(texts, 0);
        for (int i = countTexts.Length; i < texts.Length; i++) texts[i] = CountText(i);
        countTexts = texts;
    }

    private static string CountText(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);
}
