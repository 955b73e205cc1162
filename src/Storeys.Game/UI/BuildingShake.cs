using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>
/// A short sideways shake of a building that refused a move. The crane and the editor read a
/// building's placement, so the shake gives way at once (back at rest) when a new press begins, the
/// crane starts or the editor opens; and a placement written by anyone else ends it without a restore.
/// </summary>
public sealed class BuildingShake : Component
{
    public float seconds = 0.3f;
    /// <summary>Largest offset, in the building's parent units.</summary>
    public float amplitude = 0.25f;
    /// <summary>Back-and-forth swings over the whole shake.</summary>
    public float swings = 3f;

    [Transient] private float elapsed = -1f;
    [Transient] private Vector3 rest;
    [Transient] private Vector3 written;
    [Transient] private int startFrame;

    public bool Shaking => elapsed >= 0f;

    public void Shake()
    {
        if (!Shaking) rest = Object.LocalPosition;
        elapsed = 0f;
        startFrame = World.Clock.FrameCount;
        Apply(0f);
        WakeUp();
    }

    protected override void OnTick()
    {
        // At rest nothing changes until the next shake.
        if (!Shaking) { Sleep(); return; }
        if (Object.LocalPosition != written) { elapsed = -1f; return; } // moved by someone else: theirs stands
        elapsed += World.Clock.DeltaTime;
        // The press that was refused is not a new one.
        bool newPress = World.Input.PressedThisFrame && World.Clock.FrameCount != startFrame;
        bool giveWay = newPress || PCSettings.inSortAnimation || PCSettings.inEditor;
        if (elapsed >= seconds || giveWay)
        {
            Object.LocalPosition = rest;
            elapsed = -1f;
            return;
        }
        Apply(elapsed / seconds);
    }

    protected override void OnDisabled()
    {
        if (!Shaking) return;
        if (Object.LocalPosition == written) Object.LocalPosition = rest;
        elapsed = -1f;
    }

    /// <summary>A sine that dies out over the shake.</summary>
    private void Apply(float t)
    {
        float k = (1f - t) * MathF.Sin(t * swings * 2f * MathF.PI);
        written = rest + new Vector3(amplitude * k, 0, 0);
        Object.LocalPosition = written;
    }
}
