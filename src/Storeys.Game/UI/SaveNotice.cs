using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Layout;

namespace Storeys.Game.UI;

/// <summary>
/// The line that tells the player their progress is not being saved, and where, for as long as the
/// saves of this run fail. It lives from the boot on across every scene and sits at the bottom of
/// whatever the camera shows, above the board and below the transition curtain.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The text, on a child object; the backdrop is this object's own sprite display.</summary>
    public TextLabel? label;
    public SpriteDisplay? backdrop;
    /// <summary>Text line height as a share of the visible height.</summary>
    public float lineShare = 0.022f;
    /// <summary>Widest share of the visible width the notice may take.</summary>
    public float widthShare = 0.94f;

    [Transient] private string? shownFolder;

    public const string Heading = "Progress is not being saved";

    public bool Showing => shownFolder != null;

    protected override void OnCreated()
    {
        World.KeepAcrossScenes(Object);
        Show(null);
    }

    protected override void OnTick()
    {
        var folder = SaveFiles.FailingFolder;
        if (folder != shownFolder) Show(folder);
        if (folder != null) Place();
    }

    private void Show(string? folder)
    {
        shownFolder = folder;
        if (label != null)
        {
            label.Enabled = folder != null;
            label.text = folder == null ? "" : $"{Heading}:\ncannot write to {folder}";
        }
        if (backdrop != null) backdrop.Enabled = folder != null;
    }

    /// <summary>Bottom centre of the visible area, sized to the camera and shrunk to fit its width.</summary>
    private void Place()
    {
        var cam = World.MainCamera;
        if (cam == null || label?.font == null) return;
        var area = VisibleArea.Measure(World);
        float height = area.X, width = area.Y;
        label.LocalRect(out var min, out var max);
        float textW = Math.Max(max.X - min.X, 1e-3f), textH = Math.Max(max.Y - min.Y, 1e-3f);
        float scale = Math.Min(height * lineShare / label.size, width * widthShare / (textW * 1.08f));
        var camPos = cam.Object.Position;
        float y = camPos.Y - height / 2 + textH * scale * 0.75f + height * 0.01f;
        Object.Position = new Vector3(camPos.X, y, 0);
        label.Object.LocalScale = new Vector3(scale, scale, 1);
        if (backdrop?.image is { } img)
        {
            var size = img.WorldSize;
            backdrop.Object.LocalScale = new Vector3(textW * scale * 1.08f / size.X, textH * scale * 1.3f / size.Y, 1);
        }
    }
}
