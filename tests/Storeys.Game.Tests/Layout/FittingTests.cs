/*
 * Checks the components that fit objects to the camera's view: the background stretch, the screen
 * anchors and the two responsive scales. Each test builds a small scene in code, starts it, and
 * steps the host so that the components place or scale their objects, then compares the result
 * with numbers worked out from the screen size. Later steps resize the screen or disturb the
 * fitted object to show when a fit is repeated. At the default size one world unit is 200 pixels.
 */
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Layout;
using Storeys.Game.Tests.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.Layout;

/// <summary>Orthographic size 5 on a 1000 by 2000 screen: 10 units high, 5 wide.</summary>
public class FittingTests
{
    /// <summary>
    /// The camera goes in before the test's own objects, and the build callback runs before any
    /// frame, so values set in it are in place for the first fit. Tests that read a fit call Step
    /// first.
    /// </summary>
    private static HeadlessHost Scene(Action<GameWorld> build, int width = 1000, int height = 2000)
    {
        var host = GameFixture.CodeScene(world => { AddCamera(world); build(world); }, width, height);
        host.Start("Code");
        return host;
    }

    /// <summary>An image of width by height world units at unit scale, centred on its object.</summary>
    private static Sprite Image(float width, float height) =>
        new("test/box", "test/box.png", (int)(width * 100), (int)(height * 100), new Vector2(0.5f, 0.5f), 100);

    /// <summary>
    /// Makes a root object holding just the one component, so its local and world placement agree
    /// unless a test adds a parent.
    /// </summary>
    private static T Add<T>(GameWorld world, string name = "Fitted") where T : Component, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        world.Add(o);
        return c;
    }

    [Fact]
    public void The_visible_area_is_twice_the_size_high_and_scaled_by_the_aspect_wide()
    {
        var host = Scene(_ => { });
        // The height comes first: X is 10 units high and Y is 5 wide. The resize to a square
        // screen therefore changes only Y.
        Assert.Equal(new Vector2(10, 5), VisibleArea.Measure(host.World));
        host.World.Screen.Resize(2000, 2000);
        Assert.Equal(new Vector2(10, 10), VisibleArea.Measure(host.World));
    }

    [Fact]
    public void Background_stretches_its_sprite_over_the_visible_area_keeping_z()
    {
        Background bg = null!;
        var host = Scene(world =>
        {
            bg = Add<Background>(world);
            // The uneven start scale shows that X and Y are replaced while Z survives the fit.
            bg.Object.LocalScale = new Vector3(3, 7, 2);
            // Found on a child when the object has none of its own.
            Child(bg.Object, "Image", Vector3.Zero).AddComponent<SpriteDisplay>().image = Image(20, 8);
        });
        host.Step();
        Assert.Equal(new Vector2(10, 5), bg.viewport);
        // X is the view width over the image width, 5 / 20 = 0.25, and Y is the height over the
        // height, 10 / 8 = 1.25.
        Assert.Equal(new Vector3(0.25f, 1.25f, 2), bg.Object.LocalScale);

        // Measured again at unit scale, not with the earlier stretch.
        host.World.Screen.Resize(2000, 2000);
        host.Step();
        // The width is now 10, so X is 10 / 20 = 0.5. Measuring the already stretched image, 5
        // units wide, would give 2 instead.
        Assert.Equal(new Vector3(0.5f, 1.25f, 2), bg.Object.LocalScale);
    }

    /// <summary>
    /// The centre is the middle of the safe area: between -5 and 4.5 it lies at -0.25. When the
    /// game is not running the full view counts, so it is 0. The numbers 9 and -1 are expected to
    /// land where the centre does, which is why the anchor is passed as an int.
    /// </summary>
    public static TheoryData<int, bool, float, float> Anchors => new()
    {
        // anchor, game running, expected x, y (safe area 0, 0, 1000, 1900: 0.5 units off the top)
        { (int)AnchoToScreenType.topLeft, true, -2.5f, 4.5f },
        { (int)AnchoToScreenType.center, true, 0f, -0.25f },
        { (int)AnchoToScreenType.topLeft, false, -2.5f, 5f },
        { (int)AnchoToScreenType.center, false, 0f, 0f },
        { 9, true, 0f, -0.25f },
        { -1, true, 0f, -0.25f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_sit_inside_the_safe_area_only_while_the_game_runs(int anchor, bool running, float x, float y)
    {
        AnchorToScreen a = null!;
        var host = Scene(world =>
        {
            world.Screen.SafeArea = new PixelRect(0, 0, 1000, 1900);
            a = Add<AnchorToScreen>(world);
            a.anchorType = (AnchoToScreenType)anchor;
            a.GameRunning = running;
        });
        host.Step();
        // The plane 9 units in front of the camera at z = -10.
        Assert.Equal(new Vector3(x, y, -1), a.Object.Position);
    }

    /// <summary>
    /// Insets are pixels over 200: left 100 gives 0.5, and right 1000 - 950 = 50 gives 0.25.
    /// Centred axes take the middle of what remains, so x is (-2 + 2.25) / 2 = 0.125 and y is (-4.8
    /// + 4.7) / 2 = -0.05.
    /// </summary>
    public static TheoryData<AnchoToScreenType, float, float> AllAnchors => new()
    {
        // safe area (100, 40, 850, 1900): insets left 0.5, right 0.25, bottom 0.2, top 0.3 units
        { AnchoToScreenType.center, 0.125f, -0.05f },
        { AnchoToScreenType.topLeft, -2f, 4.7f },
        { AnchoToScreenType.topCenter, 0.125f, 4.7f },
        { AnchoToScreenType.topRight, 2.25f, 4.7f },
        { AnchoToScreenType.leftCenter, -2f, -0.05f },
        { AnchoToScreenType.rightCenter, 2.25f, -0.05f },
        { AnchoToScreenType.bottomLeft, -2f, -4.8f },
        { AnchoToScreenType.bottomCenter, 0.125f, -4.8f },
        { AnchoToScreenType.bottomRight, 2.25f, -4.8f },
    };

    [Theory]
    [MemberData(nameof(AllAnchors))]
    public void Every_anchor_takes_its_own_insets_then_the_displacement(AnchoToScreenType anchor, float x, float y)
    {
        AnchorToScreen a = null!;
        var host = Scene(world =>
        {
            world.Screen.SafeArea = new PixelRect(100, 40, 850, 1900);
            a = Add<AnchorToScreen>(world);
            a.anchorType = anchor;
            a.horizontalDisplacement = 0.1f;
            a.verticalDisplacement = -0.2f;
            // The starting depth of 5 must not survive: the anchor also sets z, to -1.
            a.Object.LocalPosition = new Vector3(0, 0, 5);
        });
        host.Step();
        // Compared with a tolerance because the sums of insets and displacements are not exact in
        // floats.
        AssertNear(new Vector3(x + 0.1f, y - 0.2f, -1), a.Object.Position, 1e-5f);
    }

    /// <summary>
    /// Below the tolerance the scale is the view width over the tolerance, 5 / 10 = 0.5, and
    /// defaultScale is not multiplied in (that would give 0.4). Otherwise the scale is defaultScale
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1000, 10f, 0.5f)]  // W 5 < 10
    [InlineData(2000, 10f, 0.8f)]  // W 10 is not below the tolerance
    [InlineData(1000, 0f, 0.8f)]   // tolerance 0 never shrinks
    public void ResponsiveScaleV2_shrinks_below_the_tolerance_width(int width, float tolerance, float scale)
    {
        ResponsiveScaleV2 r = null!;
        var host = Scene(world =>
        {
            r = Add<ResponsiveScaleV2>(world);
            r.tolerance = tolerance;
            r.defaultScale = 0.8f;
        }, width: width);
        host.Step();
        Assert.Equal(new Vector3(scale), r.Object.LocalScale);
    }

    /// <summary>
    /// The limit is 9.5 + 0.5 = 10. A view 5 wide gives 5 / 10 = 0.5, while one 10 wide is not
    /// below the limit and gets defaultScale.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.5f)]
    [InlineData(2000, 0.8f)]
    public void ResponsiveScale_compares_with_the_reference_width_plus_tolerance(int width, float scale)
    {
        ResponsiveScale r = null!;
        var host = Scene(world =>
        {
            var reference = Add<SpriteDisplay>(world, "Reference");
            reference.image = Image(9.5f, 1);
            r = Add<ResponsiveScale>(world);
            r.spriteRendererReference = reference;
            r.tolerance = 0.5f;
            r.defaultScale = 0.8f;
        }, width: width);
        host.Step();
        Assert.Equal(new Vector3(scale), r.Object.LocalScale);
    }

    [Fact]
    public void ResponsiveScale_measures_a_reference_under_it_with_the_earlier_fit_applied()
    {
        ResponsiveScale r = null!;
        var host = Scene(world =>
        {
            r = Add<ResponsiveScale>(world);
            // The reference sits under the object being scaled, so each fit changes the width that
            // the next one measures.
            var reference = Child(r.Object, "Reference", Vector3.Zero).AddComponent<SpriteDisplay>();
            reference.image = Image(9.5f, 1);
            r.spriteRendererReference = reference;
            r.tolerance = 0.5f;
        });
        host.Step();
        Assert.Equal(new Vector3(0.5f), r.Object.LocalScale);

        // W 7.5 against 9.5 x 0.5 + 0.5 = 5.25, not against 10.
        host.World.Screen.Resize(1500, 2000);
        host.Step();
        // Against a limit of 10 the scale would have been 0.75. As 7.5 is above 5.25, the object
        // returns to its default scale of 1, so the outcome depends on the previous fit and not on
        // the screen alone.
        Assert.Equal(Vector3.One, r.Object.LocalScale);
    }

    /// <summary>A fitted object, how to read what the fit set, and its update flag and edit hook.</summary>
    private sealed record Fitted(SceneObject Object, Func<Vector3> Placement, Action<Vector3> Disturb,
                                 Action<bool> SetUpdate, Func<bool> GetUpdate, Action ValuesEdited);

    /// <summary>
    /// Wraps each component in the same set of delegates so one test can drive them all. The setups
    /// are chosen so that the fit depends on the screen width: the anchor follows the right edge,
    /// and both scales have a limit of 10, above the 5 units visible. Any kind other than "anchor"
    /// or "scale" gets ResponsiveScaleV2.
    /// </summary>
    private static Fitted Make(GameWorld world, string kind)
    {
        switch (kind)
        {
            case "anchor":
            {
                var a = Add<AnchorToScreen>(world);
                a.anchorType = AnchoToScreenType.topRight;
                return new Fitted(a.Object, () => a.Object.Position, v => a.Object.Position = v,
                    u => a.update = u, () => a.update, a.ValuesEdited);
            }
            case "scale":
            {
                var r = Add<ResponsiveScale>(world);
                var reference = Add<SpriteDisplay>(world, "Reference");
                reference.image = Image(9.5f, 1);
                r.spriteRendererReference = reference;
                r.tolerance = 0.5f;
                return new Fitted(r.Object, () => r.Object.LocalScale, v => r.Object.LocalScale = v,
                    u => r.update = u, () => r.update, r.ValuesEdited);
            }
            default:
            {
                var r = Add<ResponsiveScaleV2>(world);
                r.tolerance = 10;
                return new Fitted(r.Object, () => r.Object.LocalScale, v => r.Object.LocalScale = v,
                    u => r.update = u, () => r.update, r.ValuesEdited);
            }
        }
    }

    [Theory]
    [InlineData("anchor")]
    [InlineData("scale")]
    [InlineData("scaleV2")]
    public void An_unchanged_area_is_not_refitted_unless_update_asks(string kind)
    {
        Fitted f = null!;
        var host = Scene(world => f = Make(world, kind));
        host.Step();
        // The first frame's fit is the reference value for the later refits at this same screen
        // size.
        var fitted = f.Placement();
        var disturbed = new Vector3(7, 7, 7);

        f.Disturb(disturbed);
        host.Step(3);
        Assert.Equal(disturbed, f.Placement());

        // An edit without the flag does nothing; with it, one refit and the flag is cleared.
        f.ValuesEdited();
        Assert.Equal(disturbed, f.Placement());
        f.SetUpdate(true);
        f.ValuesEdited();
        // ValuesEdited refits at once, with no frame stepped in between.
        Assert.Equal(fitted, f.Placement());
        Assert.False(f.GetUpdate());

        // Set, the flag forces the refit in frame ticks too.
        f.Disturb(disturbed);
        f.SetUpdate(true);
        host.Step();
        Assert.Equal(fitted, f.Placement());

        // A changed area refits without the flag.
        f.SetUpdate(false);
        f.Disturb(disturbed);
        host.World.Screen.Resize(900, 2000);
        host.Step();
        // Only a change is checked, since the new fit differs by kind: the scales, for example, go
        // to 4.5 / 10 = 0.45.
        Assert.NotEqual(disturbed, f.Placement());
    }

    [Fact]
    public void Background_is_not_refitted_while_the_area_is_unchanged()
    {
        Background bg = null!;
        var host = Scene(world =>
        {
            bg = Add<Background>(world);
            // Here the sprite is on the background object itself, the other place it may be found.
            bg.Object.AddComponent<SpriteDisplay>().image = Image(20, 8);
        });
        host.Step();
        bg.Object.LocalScale = new Vector3(2, 2, 2);
        host.Step(3);
        Assert.Equal(new Vector3(2, 2, 2), bg.Object.LocalScale);
        host.World.Screen.Resize(2000, 2000);
        host.Step();
        // Z is 2 because the refit keeps the value from the disturbed scale, while X and Y are
        // worked out afresh.
        Assert.Equal(new Vector3(0.5f, 1.25f, 2), bg.Object.LocalScale);
    }
}
