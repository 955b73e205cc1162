/*
 * Turns the text of a level into a LevelDesign and back again. Parse strips the comment from each
 * line, dispatches on the first word and gathers the statements in locals; only after the last
 * line does it check that a building and an objective exist and resolve the hand, so statements
 * may come in any order. The helpers get a delegate that builds an exception carrying the file and
 * line, and they throw what it returns. Format and Token write the same notation, leaving out what
 * Parse fills in by default.
 */
using System.Text;

namespace Storeys.LevelTool;

/// <summary>
/// Reads and writes the hand-editable level files of content/levels. One statement a line, a keyword
/// first; '#' starts a comment. The format is described in the level tool's README.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Includes the dot, so LevelFolder can build its search pattern by putting "*" in front.
    /// </summary>
    public const string Extension = ".level";
    /// <summary>
    /// A letter's index plus one is its colour number: W is at index 1, so it is body 2. Reading
    /// and writing both rely on this order, so moving a letter recolours the existing level files.
    /// The two strings share no letter, which lets 'editor' tell bodies from facades.
    /// </summary>
    private const string BodyLetters = "YWG", FacadeLetters = "bpgr";

    public static LevelDesign Read(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), path);

    /// <summary>Parses one level; <paramref name="file"/> names it in errors.</summary>
    public static LevelDesign Parse(string name, string text, string file)
    {
        var buildings = new List<Stack>();
        var objectives = new List<Floor[]>();
        (int[] Values, int Line)? hand = null;
        // Null means the statement has not been seen yet, which is what Once tests. An editor
        // still null at the end gives a design without one.
        EditorColours? editor = null;
        int? money = null;
        string? caption = null;
        // Only '\n' splits the text; the '\r' of a Windows line ending is removed by the Trim
        // below.
        var lines = text.Split('\n');
        for (int n = 1; n <= lines.Length; n++)
        {
            var raw = lines[n - 1];
            int hash = raw.IndexOf('#');
            // The cut comes before anything else is read, so a '#' ends a caption too.
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var args = words.Skip(1).ToArray();
            // Returns the exception instead of throwing it, so callers write 'throw Fail(...)' and
            // can use it inside expressions.
            LevelFileException Fail(string problem) => new(file, n, problem);
            void Once(bool seen) { if (seen) throw Fail($"'{words[0]}' is given twice."); }
            switch (words[0])
            {
                case "building":
                    buildings.Add(ParseBuilding(args, Fail));
                    break;
                case "objective":
                    if (args.Length == 0) throw Fail("an objective needs at least one floor.");
                    // ToArray parses the floors at once. Left lazy, a bad floor would be reported
                    // later, when n has moved on to another line.
                    objectives.Add(args.Select(a => ParseFloor(a, Fail)).ToArray());
                    break;
                case "hand":
                    Once(hand != null);
                    if (args.Length < 2) throw Fail("'hand' needs the building it rests on and the one it points to next.");
                    // The numbers are kept as written, counted from 1, together with their line,
                    // because buildings further down have not been counted yet.
                    hand = (args.Select(a => ParseCount(a, "a building number", 1, Fail)).ToArray(), n);
                    break;
                case "editor":
                    Once(editor != null);
                    // A bare 'editor' offers every colour; with letters it offers just those
                    // named.
                    editor = args.Length == 0 ? EditorColours.All : ParseEditor(args, Fail);
                    break;
                case "money":
                    Once(money != null);
                    if (args.Length != 1) throw Fail("'money' takes one number, the reward for each objective met.");
                    money = ParseCount(args[0], "the money for an objective", 0, Fail);
                    break;
                case "caption":
                    Once(caption != null);
                    // Taken from the line and not from args, so runs of spaces inside the text
                    // survive.
                    caption = line["caption".Length..].Trim();
                    if (caption.Length == 0) throw Fail("'caption' needs its text.");
                    break;
                default:
                    throw Fail($"unknown statement '{words[0]}'; expected building, objective, hand, editor, money or caption.");
            }
        }
        if (buildings.Count == 0) throw new LevelFileException(file, 0, "the level has no 'building'.");
        if (objectives.Count == 0) throw new LevelFileException(file, 0, "the level has no 'objective'.");
        Tutorial? tutorial = null;
        if (hand is { } h)
        {
            // Only the upper bound is left to test, since ParseCount has already refused numbers
            // below 1.
            foreach (var b in h.Values)
                if (b > buildings.Count) throw new LevelFileException(file, h.Line, $"the hand points at building {b}, but the level has {buildings.Count}.");
            // From 1-based to 0-based: 'hand 1 3 1 2' becomes Rest 0, Next 2 and LaterStages 0 and
            // 1. The first two exist because 'hand' demands at least two numbers.
            var idx = h.Values.Select(v => v - 1).ToArray();
            tutorial = new Tutorial(idx[0], idx[1], idx[2..]);
        }
        return new LevelDesign(name, buildings.ToArray(), objectives.ToArray(), tutorial, editor, money ?? 10, caption);
    }

    private static Stack ParseBuilding(string[] args, Func<string, LevelFileException> fail)
    {
        if (args.Length == 0) throw fail("'building' needs its number of positions.");
        int positions = ParseCount(args[0], "the number of positions", 1, fail);
        // 'hidden' counts only straight after the number of positions; anywhere later it is parsed
        // as a floor and fails on its length.
        int first = 1;
        bool hidden = args.Length > 1 && args[1] == "hidden";
        if (hidden) first = 2;
        var floors = args.Skip(first).Select(a => ParseFloor(a, fail)).ToArray();
        // Fewer floors than positions is allowed: 'building 3 L2Yg' has one floor, and
        // Stack.Layout fills the other two positions with slots.
        if (floors.Length > positions)
            throw fail($"the building has {positions} positions but {floors.Length} floors.");
        return new Stack(positions, floors, hidden);
    }

    /// <summary>A floor: size L or S, type 1–5, body colour Y, W or G, facade colour b, p, g or r
    /// (which a brick floor, type 1, may leave out).</summary>
    private static Floor ParseFloor(string token, Func<string, LevelFileException> fail)
    {
        string Bad(string why) => $"floor '{token}': {why} (a floor is size L or S, type 1-5, body Y/W/G, facade b/p/g/r, e.g. L2Wb).";
        // Comes first because the checks below index characters 0 to 2 directly.
        if (token.Length is < 3 or > 4) throw fail(Bad("wrong length"));
        bool small = token[0] switch { 'L' => false, 'S' => true, _ => throw fail(Bad("the size must be L or S")) };
        // Any character is accepted by the subtraction and the range test sorts it out: 'A' gives
        // 17 and is refused.
        int type = token[1] - '0';
        if (type is < 1 or > 5) throw fail(Bad("the type must be 1 to 5"));
        // IndexOf gives -1 for an unknown letter, so 0 after the addition means no match.
        int body = BodyLetters.IndexOf(token[2]) + 1;
        if (body == 0) throw fail(Bad("the body colour must be Y, W or G"));
        // Stays 1 when a brick floor omits its facade: 'L1Y' is type 1, body 1, facade 1.
        int facade = 1;
        if (token.Length == 4)
        {
            facade = FacadeLetters.IndexOf(token[3]) + 1;
            if (facade == 0) throw fail(Bad("the facade colour must be b, p, g or r"));
        }
        else if (type != 1) throw fail(Bad("only a brick floor (type 1) may leave out its facade colour"));
        return new Floor(type, body, facade, small);
    }

    private static EditorColours ParseEditor(string[] args, Func<string, LevelFileException> fail)
    {
        // Sorted sets drop repeats and fix the order: 'editor G Y G b' gives bodies 1 and 3 and
        // facade 1. Format relies on there being no repeats when it compares lengths.
        var bodies = new SortedSet<int>();
        var facades = new SortedSet<int>();
        foreach (var a in args)
        {
            if (a.Length == 1 && BodyLetters.Contains(a[0])) bodies.Add(BodyLetters.IndexOf(a[0]) + 1);
            else if (a.Length == 1 && FacadeLetters.Contains(a[0])) facades.Add(FacadeLetters.IndexOf(a[0]) + 1);
            else throw fail($"editor colour '{a}': use body colours Y, W, G and facade colours b, p, g, r.");
        }
        return new EditorColours(bodies.ToArray(), facades.ToArray());
    }

    private static int ParseCount(string word, string what, int min, Func<string, LevelFileException> fail)
    {
        // NumberStyles.None admits digits only, so '+5' and '-1' fail, as does a number too large
        // for an int.
        if (!int.TryParse(word, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) || v < min)
            throw fail($"{what} must be a whole number of at least {min}, not '{word}'.");
        return v;
    }

    /// <summary>The file text of a design, in the form <see cref="Parse"/> reads.</summary>
    public static string Format(LevelDesign d, string? comment = null)
    {
        var sb = new StringBuilder();
        if (comment != null) foreach (var c in comment.Split('\n')) sb.Append("# ").AppendLine(c);
        if (d.Caption != null) sb.Append("caption   ").AppendLine(d.Caption);
        // Written only when it differs from 10, the value Parse assumes without the statement.
        if (d.MoneyGain != 10) sb.Append("money     ").AppendLine(d.MoneyGain.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (d.Editor is { } e)
        {
            sb.Append("editor");
            // Three bodies and four facades are the full set, for which the bare keyword is
            // enough.
            if (e.Bodies.Length != 3 || e.Facades.Length != 4)
                foreach (var c in e.Bodies.Select(b => BodyLetters[b - 1]).Concat(e.Facades.Select(f => FacadeLetters[f - 1]))) sb.Append(' ').Append(c);
            sb.AppendLine();
        }
        if (d.Hand is { } h)
            sb.Append("hand      ").AppendLine(string.Join(" ", new[] { h.Rest, h.Next }.Concat(h.LaterStages).Select(i => i + 1)));
        foreach (var b in d.Buildings)
        {
            var head = $"building  {b.Positions}{(b.Hidden ? " hidden" : "")}";
            // TrimEnd removes the padding left behind when a building has no floors.
            sb.AppendLine((head.PadRight(19) + string.Join(" ", b.Floors.Select(Token))).TrimEnd());
        }
        foreach (var o in d.Objectives) sb.Append("objective".PadRight(19)).AppendLine(string.Join(" ", o.Select(Token)));
        return sb.ToString();
    }

    /// <summary>
    /// Facade 1 is dropped for type 1 alone, matching the default in ParseFloor: type 1, body 1
    /// gives 'L1Y' with facade 1 but 'L1Yg' with facade 3. Slot cannot be written, as its body 0
    /// would index -1 and throw.
    /// </summary>
    public static string Token(Floor f) =>
        $"{(f.IsSmall ? 'S' : 'L')}{f.Type}{BodyLetters[f.Body - 1]}{(f.Type == 1 && f.Facade == 1 ? "" : FacadeLetters[f.Facade - 1].ToString())}";
}
