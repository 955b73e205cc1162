using Storeys.Engine.Scene;

namespace Storeys.Game.Crane;

/// <summary>
/// Keeps the waiting crane out of sight when the view changes, also while a pause holds the crane
/// still: a window made wider behind the pause panel would otherwise bring its tower and load into view.
/// </summary>
public sealed class CraneParking : Component
{
    [Transient] private SortAnimationController? crane;
    [Transient] private CraneMast? mast;

    protected override void OnCreated()
    {
        crane = Object.GetComponent<SortAnimationController>();
        mast = Object.GetComponentInChildren<CraneMast>();
    }

    protected override bool TicksWhenViewChanges => true;

    protected override void OnTick()
    {
        crane?.KeepParked();
        mast?.Follow();
    }
}
