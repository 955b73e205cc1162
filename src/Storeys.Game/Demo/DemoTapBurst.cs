/*
 * Position events only store the latest pointer point, and a performed press then casts a short
 * ray from that point and reacts if it hits this object, so the position must arrive before its
 * press.
 */
using System.Globalization;
using System.Numerics;
using Storeys.Engine.Audio;
using Storeys.Engine.Input;
using Storeys.Engine.Particles;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Demo;

/// <summary>A tap on its collider plays a sound, bursts a particle effect and counts on a label (the engine demo).</summary>
public sealed class DemoTapBurst : Component, IPointerActions
{
    public AudioClip? clip;
    public ParticleEffect? burst;
    public TextLabel? counter;

    [Transient] private Vector2 point;
    [Transient] private int taps;

    public void OnPointerPosition(ActionContext context)
    {
        if (context.Performed) point = context.ReadPoint();
    }

    public void OnPointerPress(ActionContext context)
    {
        if (!context.Performed || World.MainCamera is not { } cam) return;
        var w = cam.ScreenToWorld(new Vector3(point, 0));
        // The ray starts at the tapped point in the world's XY plane and points up, 0.2 long.
        var hit = World.Physics.RayCast(new Vector2(w.X, w.Y), Vector2.UnitY, 0.2f);
        // A miss gives null, which also differs from this object and ends here.
        if (hit?.Object != Object) return;
        // Counts even when clip, burst and counter are all unset.
        taps++;
        if (clip != null) World.Audio.Play(clip, 1f);
        burst?.Play();
        if (counter != null) counter.text = "Taps: " + taps.ToString(CultureInfo.InvariantCulture);
    }
}
