using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>Reports the game start to the analytics package.</summary>
public sealed class ZentriAnalyticsSDK : Component
{
    protected override void OnBegin() => ZentriAnalytics.Of(World).GameStart();
}
