using Storeys.Engine.Content;
using Storeys.Engine.Curves;

namespace Storeys.Engine.Animation;

public enum AnimatedProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation, Alpha, Active }

/// <summary>One property of one object over a clip's time; values come from the curve at seconds since the clip began.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of names below the controller's object; empty for the object itself.</summary>
    public string path = "";
    public AnimatedProperty property;
    public EasingCurve curve = new();
}

/// <summary>A short motion: tracks over a duration, then loop, hold, or move on to another clip.</summary>
public sealed class AnimationClip
{
    public string name = "";
    public float duration = 1f;
    public bool loop;
    /// <summary>Clip to play when this one ends (not looping); empty holds the last frame.</summary>
    public string next = "";
    /// <summary>While this flag has flagValue, switch to goTo.</summary>
    public string flag = "";
    public bool flagValue = true;
    public string goTo = "";
    public List<AnimationTrack> tracks = new();
}

public sealed class TriggerBinding
{
    public string trigger = "";
    public string clip = "";
}

/// <summary>A controller's clips, the clip it starts in and the triggers that start clips.</summary>
public sealed class AnimationSet : DataAsset
{
    public string startClip = "";
    public List<AnimationClip> clips = new();
    public List<TriggerBinding> triggers = new();

    public AnimationClip? Find(string name)
    {
        foreach (var c in clips) if (c.name == name) return c;
        return null;
    }
}
