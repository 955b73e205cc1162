/*
 * Turns touch phases into a drag, all within the per-frame tick: a touch that begins on a tagged
 * object stores the object, its depth and the grab offset, and later moves reuse those values to
 * place it.
 */
using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>Lets a single touch drag an object tagged "piece", keeping the grab offset.</summary>
public sealed class Dragging : Component
{
    public const string DragTag = "piece";

    [Transient] public bool dragging;
    [Transient] public Vector3 offSet;
    [Transient] public float distance;
    /// <summary>
    /// Keeps its last object after a drag ends, so `dragging` alone tells whether a drag is
    /// running.
    /// </summary>
    [Transient] public SceneObject? toDrag;

    protected override void OnTick()
    {
        var input = World.Input;
        // Anything but exactly one finger ends a drag; it only starts again with a new touch.
        if (input.TouchCount != 1) { dragging = false; return; }
        var cam = World.MainCamera;
        if (cam == null) return;

        var touch = input.GetTouch(0);
        var p = touch.Position;
        if (touch.Phase == TouchPhase.Began)
        {
            var hit = World.Physics.RayCastFromScreen(cam, p);
            if (hit is { } h && h.Tag == DragTag)
            {
                toDrag = h.Object;
                distance = toDrag.Position.Z - cam.Object.Position.Z;
                // Uses the same depth as the moves below, or the piece would jump on the first
                // one. Grabbed at x 2.0 with its centre at 2.3, it keeps 0.3, so a pointer at 5.0
                // puts it at 5.3.
                offSet = toDrag.Position - cam.ScreenToWorld(new Vector3(p.X, p.Y, distance));
                dragging = true;
            }
        }

        if (dragging && toDrag != null)
        {
            if (touch.Phase == TouchPhase.Moved)
            {
                var ptr = input.PointerPosition;
                toDrag.Position = cam.ScreenToWorld(new Vector3(ptr.X, ptr.Y, distance)) + offSet;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                dragging = false;
                return;
            }
        }

        // A cancelled touch leaves the piece where the last move put it.
        if (touch.Phase == TouchPhase.Canceled) dragging = false;
    }
}
