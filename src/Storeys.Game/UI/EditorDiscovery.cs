using System.Globalization;
using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>
/// Makes the brush findable: at the level where it first opens it pulses with a one-line caption until
/// the player opens the editor; a tap on the locked brush says at which level it opens; while the brush
/// waits for a building a caption says to tap one.
/// </summary>
public sealed class EditorDiscovery : Component
{
    /// <summary>The first level whose brush opens (0: no level has one).</summary>
    public int unlockLevel;
    /// <summary>This scene is the one where the brush first opens.</summary>
    public bool introduce;
    public HudCaption? caption;
    /// <summary>What pulses: the brush's look, not the button, whose scale the press feedback owns.</summary>
    public SceneObject? pulse;
    public float pulseAmount = 0.12f;
    public float pulsePeriod = 0.9f;

    public const string IntroText = "New! Tap the brush to repaint floors";
    public const string WaitingText = "Tap a building to repaint it";
    public const string NoBrushText = "No brush in this level";

    [Transient] private UIController? ui;
    [Transient] private bool introducing;
    [Transient] private bool waitingShown;
    [Transient] private float time;
    [Transient] private Vector3 pulseRest;

    public bool Introducing => introducing;

    /// <summary>What a tap on the locked brush says.</summary>
    public string LockedText => unlockLevel > PCSettings.currentLevel
        ? "The brush opens at level " + unlockLevel.ToString(CultureInfo.InvariantCulture)
        : NoBrushText;

    protected override void OnBegin()
    {
        ui = Object.GetComponent<UIController>();
        if (pulse != null) pulseRest = pulse.LocalScale;
        introducing = introduce && ui is { btOpenEditorActive: true };
        if (introducing) caption?.Show(IntroText);
    }

    /// <summary>A tap on the brush while it is locked.</summary>
    public void LockedTapped() => caption?.Show(LockedText, 2.5f);

    protected override void OnTick()
    {
        if (ui == null) return;
        if (introducing && (PCSettings.inEditor || ui.editorSelect || !PCSettings.BoardInPlay))
        {
            // Found: the brush has been used (or the level is over), the introduction is done.
            introducing = false;
            caption?.Hide(IntroText);
            if (pulse != null) pulse.LocalScale = pulseRest;
        }
        if (introducing && pulse != null)
        {
            time += World.Clock.DeltaTime;
            float k = 1f + pulseAmount * 0.5f * (1f - MathF.Cos(time / pulsePeriod * 2f * MathF.PI));
            pulse.LocalScale = pulseRest * k;
        }
        if (ui.editorSelect && !waitingShown)
        {
            waitingShown = true;
            caption?.Show(WaitingText);
        }
        else if (!ui.editorSelect && waitingShown)
        {
            waitingShown = false;
            caption?.Hide(WaitingText);
        }
    }
}
