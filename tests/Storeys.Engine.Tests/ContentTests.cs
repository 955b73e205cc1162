/*
 * Tests how the asset store turns JSON files into scene objects, sprites and fonts: loading by
 * field name, linking by id, copying prepared scenes, rereading edited files and reporting bad
 * content. Each test writes what it needs under a temporary folder of its own, opens an AssetStore
 * on that folder and checks the objects or the error message that come back. Scenes go through a
 * single file, S.json, so writing a second one replaces the first. The component Tuned has a field
 * of each kind the tests need: numbers, a list, an object link and a component link.
 */
using Storeys.Engine.Content;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public sealed class Tuned : Component
{
    public int count;
    public float speed;
    public SceneObject? other;
    public SpriteDisplay? display;
    public List<int> numbers = new();
    /// <summary>
    /// The attribute keeps this field out of content: a scene that sets "seen" gets the same error
    /// as one with a misspelt field.
    /// </summary>
    [Transient] public int seen;
}

public class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder, which Dispose removes with all it holds.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "storeys-content-" + Guid.NewGuid().ToString("N"));

    public ContentTests() { Directory.CreateDirectory(Path.Combine(root, "scenes")); }
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Registering this assembly is what lets "type": "Tuned" be found. Each call makes a new
    /// store, so a test that relies on kept or prepared scenes must hold on to one store.
    /// </summary>
    private AssetStore Store()
    {
        var s = new AssetStore(root);
        s.Types.Register(typeof(ContentTests).Assembly);
        return s;
    }

    private string Scene(string json)
    {
        var path = Path.Combine(root, "scenes", "S.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A refers to id "b" before the object with that id appears, so loading has to link after
    /// reading the objects.
    /// </summary>
    private const string TwoObjects = """
        { "objects": [
          { "name": "A", "components": [ { "type": "Tuned", "count": 3, "numbers": [4, 5], "other": { "ref": "b" } } ] },
          { "id": "b", "name": "B" }
        ] }
        """;

    /// <summary>A scene is read once and copied for each load: every load is a fresh, independent tree whose
    /// references point into itself, whether copied on the spot or prepared in the background beforehand.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Each_load_of_a_scene_is_a_fresh_copy(bool prepared)
    {
        var file = Scene(TwoObjects);
        var store = Store();
        if (prepared) await store.PrepareScenes(new[] { "S" });
        var first = store.LoadScene(file);
        var t1 = first[0].GetComponent<Tuned>()!;
        // The first copy is spoilt in a plain field, a list and a name; a later load that shared
        // any of these with it would show the change.
        t1.count = 99;
        t1.numbers.Add(6);
        first[1].Name = "changed";

        for (int load = 0; load < 3; load++)
        {
            if (prepared) store.PrepareAhead(); // as the world does once a scene has run its first frames
            var again = store.LoadScene(file);
            var t = again[0].GetComponent<Tuned>()!;
            Assert.Equal((3, "B"), (t.count, again[1].Name));
            Assert.Equal(new[] { 4, 5 }, t.numbers);
            // The link must lead to the B of this load, not to the one of an earlier copy.
            Assert.Same(again[1], t.other);
            Assert.NotSame(first[1], again[1]);
        }
    }

    [Fact]
    public async Task An_edited_scene_file_is_read_again_and_a_broken_one_names_its_file_at_every_load()
    {
        var file = Scene(TwoObjects);
        var store = Store();
        await store.PrepareScenes(new[] { "S" });
        Assert.Equal(3, store.LoadScene(file)[0].GetComponent<Tuned>()!.count);

        File.WriteAllText(file, TwoObjects.Replace("\"count\": 3", "\"count\": 7"));
        // The file time is pushed five seconds ahead so that it surely differs from the first
        // write, even when both writes fall within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(7, store.LoadScene(file)[0].GetComponent<Tuned>()!.count);

        File.WriteAllText(file, "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Nope\" } ] } ] }");
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(10));
        // Loading twice shows that the failure is not remembered as a success: the second attempt
        // must give the same message.
        for (int i = 0; i < 2; i++) Assert.Contains("unknown component type 'Nope'", Assert.Throws<ContentException>(() => store.LoadScene(file)).Message);
    }

    /// <summary>A copy made ahead is handed out without looking at the file in the frame; a hint that the scene
    /// comes soon is when an edit made since is found, and the load then gets the edit.</summary>
    [Fact]
    public async Task A_hint_finds_a_scene_edited_after_its_copy_was_made()
    {
        var file = Scene(TwoObjects);
        var store = Store();
        await store.PrepareScenes(new[] { "S" });
        File.WriteAllText(file, TwoObjects.Replace("\"count\": 3", "\"count\": 7"));
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));

        // Without this call the load could hand out the copy made before the edit, with count 3.
        await store.PrepareScene(file);
        Assert.Equal(7, store.LoadScene(file)[0].GetComponent<Tuned>()!.count);
    }

    [Fact]
    public void A_scene_loads_fields_by_name_with_forward_references()
    {
        var file = Scene("""
            { "objects": [
              { "name": "A", "position": [1, 2, 3], "components": [ { "type": "Tuned", "count": 3, "speed": 1.5, "numbers": [4, 5],
                  "other": { "ref": "b" }, "display": { "ref": "b" } } ] },
              { "id": "b", "name": "B", "active": false, "components": [ { "type": "SpriteDisplay", "sortingOrder": 4, "color": "#FF000080" } ] }
            ] }
            """);
        // Object b is named twice by A, once for a field that holds an object and once for one
        // that holds a component.
        var objs = Store().LoadScene(file);
        var t = objs[0].GetComponent<Tuned>()!;
        Assert.Equal((3, 1.5f), (t.count, t.speed));
        Assert.Equal(new[] { 4, 5 }, t.numbers);
        Assert.Same(objs[1], t.other);
        // A reference given to a component field resolves to the component of that type on the
        // object with the id.
        Assert.Same(objs[1].GetComponent<SpriteDisplay>(), t.display);
        Assert.False(objs[1].ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), objs[0].LocalPosition);
        // The last two hex digits are alpha: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, t.display!.color.A, 4);
    }

    /// <summary>
    /// Each case has one mistake and the part of the message that must point to it. Nested objects
    /// are named by their path, as in 'Crane/Hook', and list items by index, as in 'numbers[1]' for
    /// the 2.5 in [1, 2.5].
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "Tuned", "count": "three" } ] } ] }""", "object 'Crane', component Tuned, field 'count': expected a whole number, found \"three\"")]
    [InlineData("""{ "objects": [ { "name": "Crane", "children": [ { "name": "Hook", "components": [ { "type": "Tuned", "speeed": 1 } ] } ] } ] }""", "object 'Crane/Hook', component Tuned, field 'speeed': Tuned has no such field")]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "Tuned", "seen": 1 } ] } ] }""", "object 'Crane', component Tuned, field 'seen': Tuned has no such field")]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "Tuned", "other": { "ref": "nope" } } ] } ] }""", "object 'Crane', component Tuned, field 'other': no object with id 'nope'")]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "Rocket" } ] } ] }""", "object 'Crane': unknown component type 'Rocket'")]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "SpriteDisplay", "image": "sprites/none" } ] } ] }""", "object 'Crane', component SpriteDisplay, field 'image': Missing content file:")]
    [InlineData("""{ "objects": [ { "name": "Crane", "positon": [0, 0] } ] }""", "object 'Crane': unknown key 'positon'")]
    [InlineData("""{ "objects": [ { "name": "Crane", "components": [ { "type": "Tuned", "numbers": [1, 2.5] } ] } ] }""", "field 'numbers[1]': expected a whole number")]
    public void Bad_content_names_file_object_component_and_field(string json, string expected)
    {
        var file = Scene(json);
        var e = Assert.Throws<ContentException>(() => Store().LoadScene(file));
        // The message has to open with the file's path, so that the reader knows which file to
        // correct.
        Assert.StartsWith(file, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_names_the_path_it_looked_for()
    {
        var e = Assert.Throws<ContentException>(() => Store().Load<Sprite>("sprites/ghost"));
        // The asset name is joined to the root and given the ending .json.
        Assert.Contains(Path.Combine(root, "sprites/ghost.json"), e.Message);
        // A name that points outside the root ends in the same kind of exception.
        Assert.Throws<ContentException>(() => Store().Load<Sprite>("../outside"));
    }

    [Fact]
    public void Written_scenes_read_back_with_the_same_values_and_links()
    {
        var a = new SceneObject("A") { LocalPosition = new(1, 0, 0) };
        var b = new SceneObject("B");
        a.AddChildRaw(b);
        var t = a.AddComponent<Tuned>();
        t.count = 9; t.other = b; t.display = b.AddComponent<SpriteDisplay>(); t.numbers.Add(3);
        t.display.sortingOrder = 12;
        // Only a is handed to the writer; b is written as its child, and the links from Tuned to b
        // and to b's display must survive as references.
        var file = Scene(SceneWriter.WriteScene(new[] { a }));
        var back = Store().LoadScene(file)[0];
        var bt = back.GetComponent<Tuned>()!;
        Assert.Equal(9, bt.count);
        // The link is compared with the B found in the loaded tree, so a separate copy of B would
        // fail.
        Assert.Same(back.FindChild("B"), bt.other);
        Assert.Equal(12, bt.display!.sortingOrder);
        Assert.Equal(new[] { 3 }, bt.numbers);
        Assert.Equal(1f, back.LocalPosition.X);
    }

    /// <summary>Images read for a scene's first picture go ahead of the rest: those of the drawables that show
    /// as the scene starts, in scene order, and none from hidden objects, switched-off or see-through drawables.</summary>
    [Fact]
    public void A_read_scene_names_the_images_it_shows_as_it_starts()
    {
        var sprites = Path.Combine(root, "sprites");
        Directory.CreateDirectory(sprites);
        // Six sprites and one font, each with its own image file, so that an image can be traced
        // to its drawable by file name.
        foreach (var name in new[] { "sky", "hidden", "off", "clear", "child", "deep", "font" })
        {
            File.WriteAllText(Path.Combine(sprites, name + ".json"), name == "font"
                ? """{ "lineHeight": 10, "baseline": 8, "glyphs": { "a": { "x": 0, "y": 0, "w": 4, "h": 4, "xoffset": 0, "yoffset": 0, "advance": 5 } } }"""
                : """{ "width": 4, "height": 4, "pixelsPerUnit": 100 }""");
            // One byte is enough, as loading a scene names the image files without decoding them.
            File.WriteAllBytes(Path.Combine(sprites, name + ".png"), new byte[1]);
        }
        var file = Scene("""
            { "objects": [
              { "name": "Sky", "components": [ { "type": "SpriteDisplay", "image": "sprites/sky" } ],
                "children": [ { "name": "Child", "components": [ { "type": "SpriteDisplay", "image": "sprites/child" } ] } ] },
              { "name": "Hidden", "active": false, "components": [ { "type": "SpriteDisplay", "image": "sprites/hidden" } ],
                "children": [ { "name": "Under", "components": [ { "type": "SpriteDisplay", "image": "sprites/deep" } ] } ] },
              { "name": "Off", "components": [ { "type": "SpriteDisplay", "enabled": false, "image": "sprites/off" },
                                              { "type": "SpriteDisplay", "image": "sprites/clear", "color": "#FFFFFF00" } ] },
              { "name": "Label", "components": [ { "type": "TextLabel", "font": "sprites/font", "text": "a" } ] }
            ] }
            """);
        var store = Store();
        var named = new List<string>();
        var first = new List<string>();
        // The callbacks are set before the load because they are called while it runs; the first
        // hears of each image, the second of those shown as the scene starts.
        store.ImageNeeded = named.Add;
        store.ImageShownFirst = first.Add;
        store.LoadScene(file);
        // Sky comes before its child, then the label's font image. "hidden" is on an inactive
        // object, "deep" under one, "off" is disabled and "clear" has alpha 0.
        Assert.Equal(new[] { "sky", "child", "font" }, first.Select(Path.GetFileNameWithoutExtension));
        // Images that do not show at first are still named here: all seven.
        Assert.Equal(7, named.Count);
    }
}
