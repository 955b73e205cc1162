using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Bench;

/// <summary>A scene of 500 sprites in 50 turning groups, the load the frame benchmarks measure.</summary>
public static class SpriteField
{
    public sealed class Turner : Component
    {
        protected override void OnTick() => Object.LocalRotation += 30f * World.Clock.DeltaTime;
    }

    public static void Build(GameWorld world, Sprite sprite) => Build(world, new[] { sprite }, 500, layers: false);

    /// <summary>Groups of ten sprites on turning parents, spread over the view. With layers, each sprite
    /// has two more display layers that draw nothing, one without an image and one fully transparent, as
    /// a building's floors have.</summary>
    public static void Build(GameWorld world, Sprite[] images, int sprites, bool layers = true)
    {
        var cam = new SceneObject("Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>().orthographicSize = 10;
        world.Add(cam);
        int groups = sprites / 10;
        int columns = (int)Math.Ceiling(Math.Sqrt(groups * 0.56));
        int rows = (groups + columns - 1) / columns;
        for (int i = 0; i < groups; i++)
        {
            var at = new Vector3(-5 + 10f * (i % columns) / columns, -8 + 16f * (i / columns) / rows, 0);
            var group = new SceneObject("group" + i) { LocalPosition = at };
            group.AddComponent<Turner>();
            world.Add(group);
            for (int k = 0; k < 10; k++)
            {
                var o = new SceneObject("sprite" + k) { LocalPosition = new Vector3(k * 0.2f, 0, 0) };
                var d = o.AddComponent<SpriteDisplay>();
                d.image = images[(i + k) % images.Length];
                d.sortingOrder = (i * 7 + k * 13) % 40;
                o.SetParent(group, keepWorld: false);
                if (!layers) continue;
                var empty = new SceneObject("empty") { LocalPosition = new Vector3(0, 0, 0) };
                empty.AddComponent<SpriteDisplay>().sortingOrder = d.sortingOrder + 1;
                empty.SetParent(o, keepWorld: false);
                var clear = new SceneObject("clear");
                var c = clear.AddComponent<SpriteDisplay>();
                c.image = d.image;
                c.color = new ColorF(1, 1, 1, 0);
                c.sortingOrder = d.sortingOrder + 2;
                clear.SetParent(o, keepWorld: false);
            }
        }
    }
}
