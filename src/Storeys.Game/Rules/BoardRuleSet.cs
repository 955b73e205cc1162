namespace Storeys.Game.Rules;

/// <summary>The mechanics of play that analysis can switch off one at a time, to see whether a level needs them.</summary>
[Flags]
public enum BoardMechanic
{
    None = 0,
    /// <summary>Large floors cannot be set on a small top floor.</summary>
    SmallOnLarge = 1,
    /// <summary>Covered floors neither join a run nor meet an objective until uncovered.</summary>
    Covers = 2,
    /// <summary>Brick floors (body type 1) have no facade, so their facade colour is never compared.</summary>
    BrickTrim = 4,
    /// <summary>An empty building takes any run that fits.</summary>
    EmptyBuilding = 8,
    /// <summary>A building taller than its objective can meet it, its extra positions empty.</summary>
    TallBuildings = 16,

    All = SmallOnLarge | Covers | BrickTrim | EmptyBuilding | TallBuildings,
}

/// <summary>
/// Which mechanics are in force. The default value is the game's own rules; analysis asks
/// <see cref="Without"/> to judge a level as if one mechanic did not exist.
/// </summary>
public readonly record struct BoardRuleSet(BoardMechanic Off)
{
    /// <summary>The rules the game plays by.</summary>
    public static BoardRuleSet Game => default;

    public bool Has(BoardMechanic mechanic) => (Off & mechanic) == 0;

    public BoardRuleSet Without(BoardMechanic mechanic) => new(Off | mechanic);

    public override string ToString() => Off == BoardMechanic.None ? "game rules" : "without " + Off;
}

/// <summary>One move: the top run of building <see cref="Source"/> onto building <see cref="Target"/>
/// (indices into the board's buildings, left to right).</summary>
public readonly record struct BoardMove(int Source, int Target)
{
    public override string ToString() => $"{Source + 1}>{Target + 1}";
}
