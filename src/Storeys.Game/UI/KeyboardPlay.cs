using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// Playing a level from the keyboard: 1 to 9 tap the playable buildings from left to right, R
/// presses the restart button, U or Ctrl+Z the undo button, H the hint button, Enter or Space the
/// victory panel's Next. A digit becomes a tap at the building's centre and a letter a press of its
/// button, so that every rule and guard of a touch applies unchanged.
/// </summary>
public sealed class KeyboardPlay : Component, IKeyActions
{
    /// <summary>The holder of the level's playable buildings.</summary>
    public SceneObject? levelObject;
    public ScreenButton? restartButton;
    public ScreenButton? undoButton;
    public ScreenButton? hintButton;
    public ScreenButton? nextButton;
    /// <summary>The button of the panel after the last designed level, shown over the victory panel.</summary>
    public ScreenButton? endlessButton;

    [Transient] private readonly List<BuildingTap> buildings = new();

    public bool OnKey(KeyEvent e)
    {
        if (!e.Down) return false;
        if (e.Key is >= Key.Digit1 and <= Key.Digit9) return TapBuilding(e.Key - Key.Digit1);
        switch (e.Key)
        {
            case Key.R when !e.Control && !e.Alt:
                restartButton?.Press();
                return true;
            case Key.U when !e.Alt:
            case Key.Z when e.Control && !e.Alt:
                undoButton?.Press();
                return true;
            case Key.H when !e.Control && !e.Alt:
                hintButton?.Press();
                return true;
            // Alt+Enter belongs to the window (fullscreen).
            case Key.Enter or Key.Space when !e.Alt:
                if (endlessButton?.Press() != true) nextButton?.Press();
                return true;
            default:
                return false;
        }
    }

    private bool TapBuilding(int index)
    {
        if (levelObject == null || World.MainCamera is not { } cam) return false;
        levelObject.GetComponentsInChildren(buildings);
        buildings.RemoveAll(static b => !b.IsLive);
        buildings.Sort(static (a, b) => a.Object.Position.X.CompareTo(b.Object.Position.X));
        if (index >= buildings.Count) { buildings.Clear(); return true; }
        var building = buildings[index].Object;
        buildings.Clear();
        var box = building.GetComponent<BoxCollider2D>();
        var centre = building.TransformPoint(box?.offset ?? Vector2.Zero);
        var screen = cam.WorldToScreen(new Vector3(centre, 0));
        World.Input.RequestTap(new Vector2(screen.X, screen.Y));
        return true;
    }
}
