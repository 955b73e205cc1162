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
    // What each track of the clip acts on, found by path and kept while the tree and the names stay
    // as they were: a held last frame is applied again every frame and need not search for it again.
    [Transient] private SceneObject?[] targets = Array.Empty<SceneObject?>();
    [Transient] private List<Drawable>[] drawables = Array.Empty<List<Drawable>>();
    [Transient] private AnimationClip? resolvedClip;
    [Transient] private int resolvedTree, resolvedNames, resolvedTracks;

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
        // Room for every clip's tracks at load, so that playing one later allocates nothing.
        if (animations != null) foreach (var c in animations.clips) MakeRoom(c.tracks.Count);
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

    private void MakeRoom(int tracks)
    {
        if (targets.Length >= tracks) return;
        int had = drawables.Length;
        Array.Resize(ref targets, tracks);
        Array.Resize(ref drawables, tracks);
        for (int i = had; i < tracks; i++) drawables[i] = new List<Drawable>();
    }

    /// <summary>Finds the targets of tracks <paramref name="from"/> onwards as the tree stands now.</summary>
    private void Resolve(AnimationClip clip, int from)
    {
        MakeRoom(clip.tracks.Count);
        for (int i = from; i < clip.tracks.Count; i++)
        {
            var track = clip.tracks[i];
            var target = track.path.Length == 0 ? Object : Object.FindPath(track.path);
            targets[i] = target;
            if (track.property != AnimatedProperty.Alpha) continue;
            drawables[i].Clear();
            target?.GetComponentsInChildren(drawables[i]);
        }
        resolvedClip = clip;
        resolvedTracks = clip.tracks.Count;
        resolvedTree = Object.World?.TreeVersion ?? 0;
        resolvedNames = Object.World?.NameVersion ?? 0;
    }

    // Outside a world nothing counts the changes, so nothing is kept.
    private bool Stale(AnimationClip clip) =>
        clip != resolvedClip || clip.tracks.Count != resolvedTracks || Object.World is not { } w || resolvedTree != w.TreeVersion || resolvedNames != w.NameVersion;

    private void Apply(AnimationClip clip, float t)
    {
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            // Asked before every track: one before it may have changed the tree (an object switched on builds its own).
            if (Stale(clip)) Resolve(clip, i);
            var track = clip.tracks[i];
            var target = targets[i];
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
                    foreach (var d in drawables[i])
                    {
                        if (d is SpriteDisplay sd) sd.color = sd.color.WithAlpha(v);
                        else if (d is TextLabel tl) tl.color = tl.color.WithAlpha(v);
                    }
                    break;
            }
        }
    }
}
