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

    public static void Build(GameWorld world, Sprite sprite)
    {
        var cam = new SceneObject("Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>().orthographicSize = 10;
        world.Add(cam);
        for (int i = 0; i < 50; i++)
        {
            var group = new SceneObject("group" + i) { LocalPosition = new Vector3(i % 10 - 5, i / 10 * 3 - 7, 0) };
            group.AddComponent<Turner>();
            world.Add(group);
            for (int k = 0; k < 10; k++)
            {
                var o = new SceneObject("sprite" + k) { LocalPosition = new Vector3(k * 0.2f, 0, 0) };
                var d = o.AddComponent<SpriteDisplay>();
                d.image = sprite;
                d.sortingOrder = (i * 7 + k * 13) % 40;
                o.SetParent(group, keepWorld: false);
            }
        }
    }
}
