namespace Storeys.Engine.Content;

/// <summary>Base of designer data files (catalogues, tables) loaded from JSON onto their fields by name.</summary>
public abstract class DataAsset
{
    /// <summary>The content path it was loaded from, e.g. "data/levels"; empty when made in code.</summary>
    [Scene.Transient] public string AssetPath = "";
}
