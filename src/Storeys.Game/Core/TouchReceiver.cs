using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;

namespace Storeys.Game.Core;

/// <summary>
/// The pair of primary-touch callbacks that the tap handlers, the crane and the HUD carry in one form:
/// the last touch position in world units and whether a press is being performed.
/// </summary>
public abstract class TouchReceiver : Component, IPointerActions
{
    [Transient] public bool toqueNaTela;
    [Transient] public Vector2 posicaoToque;

    /// <summary>Stores the touch point, converted by the main camera at depth 0, when the action is performed.</summary>
    public void PosicaoToque(ActionContext context)
    {
        if (!context.Performed || World.MainCamera is not { } cam) return;
        var p = context.ReadPoint();
        var w = cam.ScreenToWorld(new Vector3(p.X, p.Y, 0));
        posicaoToque = new Vector2(w.X, w.Y);
    }

    /// <summary>True while the press is performed, false in every other phase.</summary>
    public void TocandoNaTela(ActionContext context) => toqueNaTela = context.Performed;

    void IPointerActions.OnPointerPosition(ActionContext context) => PosicaoToque(context);
    void IPointerActions.OnPointerPress(ActionContext context) => TocandoNaTela(context);
}
