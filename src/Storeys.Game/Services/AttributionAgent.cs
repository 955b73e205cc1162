using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>The attribution SDK's own component; the SDK keeps its object for the whole run.</summary>
public sealed class AttributionAgent : Component
{
    protected override void OnCreated()
    {
        if (Object.Parent == null) World.KeepAcrossScenes(Object);
    }
}
