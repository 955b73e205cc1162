using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Services;

/// <summary>Offline stand-in of the attribution SDK: logs what it is asked to do, sends nothing.</summary>
public sealed class OfflineAttribution : IAttributionService
{
    private readonly ILog log;
    public OfflineAttribution(ILog log) { this.log = log; }

    public string ObjectName => "Attribution";

    /// <summary>The configuration it was started with, for tests; never written anywhere.</summary>
    public AttributionConfig? Started { get; private set; }
    public int StartCount { get; private set; }

    public void AddAgent(SceneObject obj) => obj.AddComponent<AttributionAgent>();

    public void Start(AttributionConfig config)
    {
        Started = config;
        StartCount++;
        log.Info($"Attribution: start ({config}).");
    }
}
