using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Animation;

/// <summary>Plays the clips of an animation set on its object's tree, driven by named triggers and flags.</summary>
public sealed class AnimationController : Component
{
    public AnimationSet? animations;

    [Transient] private AnimationClip? current;
    [Transient] private float time;
    [Transient] private readonly Dictionary<string, bool> flags = new();
    [Transient] private readonly List<Drawable> scratch = new();

    public string CurrentClip => current?.name ?? "";
    public float ClipTime => time;

    public void SetTrigger(string trigger)
    {
        if (animations == null) return;
        foreach (var t in animations.triggers)
            if (t.trigger == trigger) { Play(t.clip); return; }
        World.Log.Warn($"AnimationController on '{Object.Name}': no clip for trigger '{trigger}'.");
    }

    public void SetFlag(string flag, bool value) => flags[flag] = value;

    public bool GetFlag(string flag) => flags.TryGetValue(flag, out var v) && v;

    public void Play(string clip)
    {
        current = animations?.Find(clip);
        time = 0;
        if (current != null) Apply(current, 0);
    }

    protected internal override void OnBegin()
    {
        if (current == null && animations != null && animations.startClip.Length > 0) Play(animations.startClip);
    }

    protected internal override void OnTick()
    {
        var clip = current;
        if (clip == null) return;
        if (clip.flag.Length > 0 && GetFlag(clip.flag) == clip.flagValue && clip.goTo.Length > 0)
        {
            Play(clip.goTo);
            return;
        }
        time += World.Clock.DeltaTime;
        if (time >= clip.duration)
        {
            if (clip.loop && clip.duration > 0) time %= clip.duration;
            else if (clip.next.Length > 0) { Apply(clip, clip.duration); Play(clip.next); return; }
            else time = clip.duration;
        }
        Apply(clip, time);
    }

    private void Apply(AnimationClip clip, float t)
    {
        foreach (var track in clip.tracks)
        {
            var target = track.path.Length == 0 ? Object : Object.FindPath(track.path);
            if (target == null) continue;
            float v = track.curve.Evaluate(t);
            var p = target.LocalPosition;
            var s = target.LocalScale;
            switch (track.property)
            {
                case AnimatedProperty.PositionX: target.LocalPosition = p with { X = v }; break;
                case AnimatedProperty.PositionY: target.LocalPosition = p with { Y = v }; break;
                case AnimatedProperty.ScaleX: target.LocalScale = s with { X = v }; break;
                case AnimatedProperty.ScaleY: target.LocalScale = s with { Y = v }; break;
                case AnimatedProperty.Scale: target.LocalScale = new System.Numerics.Vector3(v, v, s.Z); break;
                case AnimatedProperty.Rotation: target.LocalRotation = v; break;
                case AnimatedProperty.Active: target.SetActive(v >= 0.5f); break;
                case AnimatedProperty.Alpha:
                    scratch.Clear();
                    target.GetComponentsInChildren(scratch);
                    foreach (var d in scratch)
                    {
                        if (d is SpriteDisplay sd) sd.color = sd.color.WithAlpha(v);
                        else if (d is TextLabel tl) tl.color = tl.color.WithAlpha(v);
                    }
                    break;
            }
        }
    }
}
