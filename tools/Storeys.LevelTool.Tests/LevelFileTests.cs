/*
 * Pins down the text format of level files through LevelFile.Parse and LevelFile.Format. One test
 * reads a sample that uses every statement and writes it back, one checks what omitted statements
 * give, and a table of bad texts checks the reported line and message. The sample and the expected
 * values belong together, so a change to one needs the other.
 */
namespace Storeys.LevelTool.Tests;

public class LevelFileTests
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so statements start in the first
    /// column. The uneven spacing, the full-line comment and the trailing one are part of what is
    /// tested.
    /// </summary>
    private const string Sample = """
        # Covered floors show once the floor above has gone.
        caption   Covered floors show once the floors above them have gone
        money     15
        editor    W g r
        hand      1 3 2
        building  4 hidden L2Gb L2Gb   # base first
        building  3        L5Wr S1Y
        building  3
        objective          L2Gb L2Gb
        objective          L5Wr S1Yg
        """;

    [Fact]
    public void A_level_file_gives_every_designer_value_and_writes_back_to_the_same_level()
    {
        var d = LevelFile.Parse("Level4", Sample, "Level4.level");
        Assert.Equal(3, d.Buildings.Length);
        // A floor code reads size, type, body, facade: L2Gb is Large(2, 3, 1), with G as 3 and b
        // as 1. Comparing layouts lets Assert.Equal go floor by floor.
        Assert.Equal(new Stack(4, new[] { Floor.Large(2, 3, 1), Floor.Large(2, 3, 1) }, Hidden: true).Layout(), d.Buildings[0].Layout());
        Assert.True(d.Buildings[0].Hidden);
        // Floors are listed from the base up, and the unused third position becomes a Slot at the
        // end. S1Y has no facade letter and gets facade 1.
        Assert.Equal(new[] { Floor.Large(5, 2, 4), Floor.Small(1, 1, 1), Floor.Slot }, d.Buildings[1].Layout());
        Assert.Empty(d.Buildings[2].Floors);
        Assert.Equal(new[] { Floor.Large(5, 2, 4), Floor.Small(1, 1, 3) }, d.Objectives[1]);
        Assert.Equal(new Tutorial(0, 2, new[] { 1 }).LaterStages, d.Hand!.LaterStages);
        // The file counts buildings from 1 and the model from 0, so "hand 1 3 2" gives rest 0,
        // next 2 and a later stage 1.
        Assert.Equal((0, 2), (d.Hand.Rest, d.Hand.Next));
        // On the editor line capitals are bodies and small letters facades: W is body 2, g and r
        // are facades 3 and 4.
        Assert.Equal(new[] { 2 }, d.Editor!.Bodies);
        Assert.Equal(new[] { 3, 4 }, d.Editor.Facades);
        Assert.Equal(15, d.MoneyGain);
        Assert.Equal("Covered floors show once the floors above them have gone", d.Caption);

        var again = LevelFile.Parse("Level4", LevelFile.Format(d), "again");
        // The second output is compared with the first and not with Sample, whose comments and
        // spacing need not survive.
        Assert.Equal(LevelFile.Format(d), LevelFile.Format(again));
        Assert.Equal(LevelFolder.ShapeKey(d), LevelFolder.ShapeKey(again));
    }

    [Fact]
    public void Defaults_are_no_editor_no_hand_no_caption_and_ten_coins_a_bare_editor_line_offers_every_colour()
    {
        var d = LevelFile.Parse("L", "building 2 L3Yp\nbuilding 1\nobjective L3Yp", "L.level");
        Assert.Null(d.Editor);
        Assert.Null(d.Hand);
        Assert.Null(d.Caption);
        Assert.Equal(10, d.MoneyGain);
        // A missing editor line gives null, but a bare one gives the full colour set, so the two
        // must stay distinct.
        var e = LevelFile.Parse("L", "editor\nbuilding 2 L3Yp\nobjective L3Yp", "L.level").Editor!;
        Assert.Equal(EditorColours.All.Bodies, e.Bodies);
        Assert.Equal(EditorColours.All.Facades, e.Facades);
    }

    [Theory]
    [InlineData("building 2 L2Xb\nobjective L2Wb", 1, "body colour must be Y, W or G")]
    [InlineData("building 2 L2W\nobjective L2Wb", 1, "only a brick floor")]
    [InlineData("building 2 M2Wb\nobjective L2Wb", 1, "size must be L or S")]
    [InlineData("building 2 L7Wb\nobjective L2Wb", 1, "type must be 1 to 5")]
    [InlineData("building 2 L2Wx\nobjective L2Wb", 1, "facade colour must be b, p, g or r")]
    [InlineData("building 1 L2Wb L2Wb\nobjective L2Wb", 1, "1 positions but 2 floors")]
    [InlineData("building 0\nobjective L2Wb", 1, "number of positions")]
    [InlineData("building 2 L2Wb\n\n# note\nobjective", 4, "at least one floor")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\nhand 1 3", 3, "points at building 3, but the level has 1")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\nhand 1", 3, "the one it points to next")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\nmoney -5", 3, "at least 0")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\nmoney 5\nmoney 6", 4, "given twice")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\neditor W q", 3, "editor colour 'q'")]
    [InlineData("building 2 L2Wb\nobjective L2Wb\ncaption", 3, "needs its text")]
    [InlineData("building 2 L2Wb\nobjectives L2Wb", 2, "unknown statement 'objectives'")]
    [InlineData("objective L2Wb", 0, "no 'building'")]
    [InlineData("building 2 L2Wb", 0, "no 'objective'")]
    public void A_bad_line_is_an_error_that_names_the_file_and_the_line(string text, int line, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("Level9", text, "content/levels/Level9.level"));
        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Problem);
        // With a line number the message starts "path:3: ", and for whole-file errors just "path:
        // ", without a zero.
        Assert.StartsWith(line > 0 ? $"content/levels/Level9.level:{line}: " : "content/levels/Level9.level: ", e.Message);
    }
}
