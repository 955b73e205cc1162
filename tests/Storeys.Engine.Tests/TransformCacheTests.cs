using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class TransformCacheTests
{
    /// <summary>The world matrix from the local placements up the chain, computed afresh every time.</summary>
    private static Matrix3x2 Fresh(SceneObject o)
    {
        var local = Matrix3x2.CreateScale(o.LocalScale.X, o.LocalScale.Y)
            * Matrix3x2.CreateRotation(o.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(o.LocalPosition.X, o.LocalPosition.Y);
        return o.Parent == null ? local : local * Fresh(o.Parent);
    }

    private static float FreshZ(SceneObject o) => o.Parent == null ? o.LocalPosition.Z : o.LocalPosition.Z + FreshZ(o.Parent);

    /// <summary>Random moves, turns, scalings and re-parentings (with and without keeping the world
    /// placement) over a small tree: after each, every object's cached world matrix, inverse, position and
    /// decomposition (shared with the parent's where the linear parts match) equal a fresh computation exactly.</summary>
    [Fact]
    public void Cached_world_placements_follow_every_change_up_the_chain()
    {
        var rnd = new Random(7);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject("o" + i) { LocalPosition = new Vector3(i, -i, i * 0.5f) };
            if (i > 0) o.SetParent(objects[rnd.Next(i)], keepWorld: false);
            objects.Add(o);
        }
        float R() => (float)(rnd.NextDouble() * 4 - 2);
        for (int step = 0; step < 400; step++)
        {
            var o = objects[rnd.Next(objects.Count)];
            switch (rnd.Next(5))
            {
                case 0: o.LocalPosition = new Vector3(R(), R(), R()); break;
                // A third of turns and scalings go back to none, so children often share their parent's linear part.
                case 1: o.LocalRotation = rnd.Next(3) == 0 ? 0 : R() * 90; break;
                case 2: o.LocalScale = rnd.Next(3) == 0 ? Vector3.One : new Vector3(R(), R(), 1); break;
                case 3: o.Position = new Vector3(R(), R(), R()); break;
                default:
                    var parent = objects[rnd.Next(objects.Count)];
                    bool cycle = false;
                    for (var p = parent; p != null; p = p.Parent) cycle |= p == o;
                    o.SetParent(cycle ? null : parent, keepWorld: rnd.Next(2) == 0);
                    break;
            }
            foreach (var x in objects)
            {
                var fresh = Fresh(x);
                Assert.Equal(fresh, x.WorldMatrix);
                Assert.Equal(FreshZ(x), x.Position.Z);
                Assert.Equal(Matrix3x2.Invert(fresh, out var inv), x.TryGetWorldInverse(out var cached));
                Assert.Equal(inv, cached);
                x.GetWorldPlacement(out var position, out var radians, out var sx, out var sy);
                float freshSx = MathF.Sqrt(fresh.M11 * fresh.M11 + fresh.M12 * fresh.M12);
                Assert.Equal(fresh.Translation, position);
                Assert.Equal(MathF.Atan2(fresh.M12, fresh.M11), radians);
                Assert.Equal(freshSx, sx);
                Assert.Equal(freshSx == 0 ? 0 : (fresh.M11 * fresh.M22 - fresh.M12 * fresh.M21) / freshSx, sy);
            }
        }
    }
}
