/*
 * Helpers that the UI tests share to build scenes in code and to compare positions within a
 * tolerance.
 */
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Tests.UI;

/// <summary>Small building blocks for scenes made in code.</summary>
internal static class TestScene
{
    public static Camera AddCamera(GameWorld world, float size = 5f, Vector3? position = null)
    {
        var o = new SceneObject("Main Camera") { LocalPosition = position ?? new Vector3(0, 0, -10) };
        var cam = o.AddComponent<Camera>();
        cam.orthographicSize = size;
        world.Add(o);
        return cam;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name) { LocalPosition = local };
        // Without keepWorld, local stays relative to the parent: x = 1 under a parent at x = 10
        // stands at world x = 11.
        o.SetParent(parent, keepWorld: false);
        return o;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the distance between the points, not each axis.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
    }
}
