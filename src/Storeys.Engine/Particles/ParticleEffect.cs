using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Particles;

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age, Life, Rotation, Spin, Size;
    public ColorF Tint;
}

/// <summary>
/// Sprite particles in world space: a burst and/or a steady rate while playing, each particle with a
/// lifetime, speed in a cone, gravity, size and colour over life. Plays when its object becomes live.
/// An effect borrows its particle buffer while it plays and gives it back when it ends, so the many
/// effects of a scene that play one at a time (a dust per floor) share a few buffers, and playing one
/// allocates nothing once an effect of its size has played.
/// </summary>
public sealed class ParticleEffect : Drawable
{
    public Sprite? image;
    public bool playOnEnable = true;
    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int burst = 10;
    /// <summary>Particles per second while the effect runs.</summary>
    public float rate;
    /// <summary>Seconds of emission; the effect ends when its last particle dies.</summary>
    public float duration = 0.5f;
    public bool loop;
    public float lifetime = 1f;
    public float lifetimeVariance;
    public float speed = 1f;
    public float speedVariance;
    /// <summary>Direction of emission in degrees (90 is up) and the full width of the cone.</summary>
    public float direction = 90f;
    public float spread = 360f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity;
    public float startSize = 0.3f;
    public float endSize = 0.3f;
    public ColorF startColor = ColorF.White;
    /// <summary>Multiplies the start colour at the end of life.</summary>
    public ColorF endColor = ColorF.White;
    /// <summary>When set, each particle starts with one of these instead of startColor.</summary>
    public ColorF[] palette = Array.Empty<ColorF>();
    public float spinVariance;
    public float emitRadius;
    public int maxParticles = 64;
    /// <summary>Switch the object off once the effect has ended.</summary>
    public bool deactivateWhenDone;

    [Transient] private Particle[] particles = Array.Empty<Particle>();
    [Transient] private int count;
    [Transient] private float elapsed, emitDebt;
    [Transient] private bool playing;

    public int Count => count;
    public ref readonly Particle this[int i] => ref particles[i];
    public bool IsPlaying => playing || count > 0;

    // At load: a buffer of this size ready on the shelf, so even the first play allocates nothing.
    protected internal override void OnCreated() => PrepareBuffer();

    /// <summary>
    /// Makes a buffer of this effect's size ready now. An effect under an object that starts inactive is
    /// created only when first shown, and would make its buffer in that frame; its owner can ask at load.
    /// </summary>
    public void PrepareBuffer() => ParticleBuffers.Prepare(Math.Max(1, maxParticles));

    public void Play()
    {
        int size = Math.Max(1, maxParticles);
        if (particles.Length != size)
        {
            ParticleBuffers.Return(particles);
            particles = ParticleBuffers.Rent(size);
        }
        count = 0;
        elapsed = 0;
        emitDebt = 0;
        playing = true;
        Emit(burst);
        WakeUp();
    }

    public void Stop() { playing = false; count = 0; Release(); }

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private void Release()
    {
        ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
    }

    private void Emit(int n)
    {
        var rnd = World.Random;
        var origin = Object.Position;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            float ang = (direction + (rnd.Value() - 0.5f) * spread) * (MathF.PI / 180f);
            float sp = speed + (rnd.Value() * 2 - 1) * speedVariance;
            var offset = emitRadius > 0 ? rnd.InsideUnitCircle() * emitRadius : Vector2.Zero;
            ref var p = ref particles[count++];
            p.Position = new Vector2(origin.X, origin.Y) + offset;
            p.Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp;
            p.Age = 0;
            p.Life = MathF.Max(0.01f, lifetime + (rnd.Value() * 2 - 1) * lifetimeVariance);
            p.Rotation = rnd.Value() * 360f;
            p.Spin = (rnd.Value() * 2 - 1) * spinVariance;
            p.Tint = palette.Length > 0 ? palette[rnd.Range(0, palette.Length)] : startColor;
            p.Size = startSize;
        }
    }

    protected internal override void OnTick()
    {
        float dt = World.Clock.DeltaTime;
        if (playing)
        {
            elapsed += dt;
            if (rate > 0)
            {
                emitDebt += rate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (elapsed >= duration)
            {
                if (loop) { elapsed = 0; Emit(burst); }
                else playing = false;
            }
        }
        // Fields read once: the loop writes through the buffer, which the compiler cannot tell apart from them.
        var buffer = particles;
        int live = Math.Min(count, buffer.Length);
        float fall = gravity * dt, size0 = startSize, grow = endSize - startSize;
        for (int i = 0; i < live;)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Life) { p = buffer[--live]; continue; }
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Life;
            p.Size = size0 + grow * t;
            i++;
        }
        count = live;
        if (!playing && count == 0)
        {
            Release();
            if (deactivateWhenDone) Object.SetActive(false);
            // Spent and kept on: nothing moves until the next play.
            else Sleep();
        }
    }

    /// <summary>The colour a particle is drawn with now.</summary>
    public ColorF ColorOf(in Particle p) => p.Tint * ColorF.Lerp(ColorF.White, endColor, p.Age / p.Life);

    public override bool HasVisibleContent => image != null && count > 0;

    internal override bool ShowsUnreported => true;

    internal override bool TryShow(ref DrawEntry entry) => HasVisibleContent && Shown(ref entry, DrawKind.Particles, null, default);

    public override Bounds WorldBounds
    {
        get
        {
            if (count == 0) { var o = Object.Position; return new Bounds(new Vector2(o.X, o.Y), new Vector2(o.X, o.Y)); }
            var min = particles[0].Position; var max = min;
            for (int i = 1; i < count; i++) { min = Vector2.Min(min, particles[i].Position); max = Vector2.Max(max, particles[i].Position); }
            return new Bounds(min, max);
        }
    }
}
