using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Board;

/// <summary>Copies of templates named "&lt;template root&gt;(Clone)", the names other components look up.</summary>
public static class Copies
{
    public static SceneObject Make(GameWorld world, Template template, Vector3 worldPosition, SceneObject? parent)
    {
        var copy = world.Instantiate(template, worldPosition, parent);
        copy.Name = template.Prototype.Name + "(Clone)";
        return copy;
    }
}
