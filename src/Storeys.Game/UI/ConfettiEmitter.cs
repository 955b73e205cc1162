using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Engine.Time;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>While the level is won, drops a confetti effect at a random spot of the screen every 1.5 seconds.</summary>
public sealed class ConfettiEmitter : Component
{
    public Template? confettiPrefab;

    public const float DropInterval = 1.5f;

    protected override void OnCreated() => StartSequence(Drop());

    private IEnumerator<Wait> Drop()
    {
        while (PCSettings.levelUp)
        {
            var cam = World.MainCamera;
            if (cam != null && confettiPrefab != null)
            {
                float u = World.Random.Value(), v = World.Random.Value();
                var point = cam.ViewportToWorld(new Vector3(u, v, 0));
                var copy = World.Instantiate(confettiPrefab, point, Object);
                copy.Rotation = 0;
            }
            yield return Wait.Seconds(DropInterval);
        }
    }
}
