/*
 * Runs the building editor from hit-tests of the current touch. OnTick sends a touch to Touch,
 * which presses a button, selects a tool or paints the touched floor of the building being edited.
 * OpenEditor either takes the chosen building at once or leaves a request in editorSelect, which
 * OnTick completes when buildingSelect1 is set. OpenEditor stores the building's local placement
 * in the temp fields and ExitEditor puts it back, so the two must run as a pair, with
 * buildingInEditor marking the time between them. The seven tools share one index, 0 to 6, across
 * the lookup methods near the end.
 */
using System.Numerics;
using Storeys.Engine;
using Storeys.Engine.Particles;
using Storeys.Engine.Physics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// The building editor: one building taken into the editor holder and repainted floor by floor with
/// three body colours and four facade colours. Paint tools in table order: body 1 to 3, facade 1 to 4.
/// </summary>
public sealed partial class UIController
{
    /// <summary>
    /// Length of the upward ray cast from the touch point, so a collider that begins up to 0.2
    /// above the touch is also hit.
    /// </summary>
    private const float HitLength = 0.2f;
    /// <summary>
    /// Must agree with the index switches below: their last arm catches every other index, so an
    /// index of 7 would silently act as tool 6.
    /// </summary>
    private const int ToolCount = 7;
    public const string PaintEffectName = "Paint_PS";
    public const string ConfettiName = "Confetti_PS";

    /// <summary>
    /// Local to the editor holder, so it is applied only after the building has been made its
    /// child.
    /// </summary>
    private static readonly Vector3 EditorPosition = new(0, -1.5f, 0);
    private static readonly Vector3 EditorScale = new(0.75f, 0.75f, 0.75f);
    private static readonly Vector3 EditorConfettiScale = new(0.4f, 0.4f, 0.4f);

    /// <summary>
    /// Found on first use by ShowOpenEditorLook and kept from then on.
    /// </summary>
    [Transient] private SpriteDisplay? openEditorLook;

    // ---- frame tick ---------------------------------------------------------------------------

    protected override void OnTick()
    {
        // Once a scene change is under way, neither a touch nor a waiting editor request acts.
        if (PCSettings.changingScene) return;
        // No flag waits for the touch to end: a held touch acts again in every frame.
        if (toqueNaTela && !PCSettings.inSortAnimation) Touch();
        if (editorSelect && PCSettings.buildingSelect1 != null && !PCSettings.inSortAnimation) OpenEditor();
    }

    private void Touch()
    {
        var hit = World.Physics.RayCast(posicaoToque, Vector2.UnitY, HitLength)?.Object;
        if (hit == null)
        {
            // Only a touch on nothing drops the request here. A touch on a building leaves it
            // standing, so that OnTick can open the editor once that building is selected.
            editorSelect = false;
            if (btOpenEditorActive) ShowOpenEditorLook(0);
            return;
        }
        if (hit == btOpenEditor && btOpenEditorActive)
        {
            Feedback(hit);
            // Must come before OpenEditor: with no building chosen that call sets editorSelect,
            // and clearing afterwards would lose the request.
            UnselectAllButtons();
            OpenEditor();
            PlaySound(6);
            return;
        }
        if (hit == btOpenEditor)
        {
            // Locked: it says when it opens (its paint walk would meet nothing anyway).
            Object.GetComponent<EditorDiscovery>()?.LockedTapped();
            return;
        }
        if (hit == btExitEditor)
        {
            Feedback(hit);
            // ExitEditor leaves the tool flags alone, so they are cleared here; otherwise the next
            // building would open with a tool still selected.
            UnselectAllButtons();
            ExitEditor();
            PlaySound(6);
            return;
        }
        for (int i = 0; i < ToolCount; i++)
        {
            // A tool that is not available is passed over without look or sound.
            if (hit != ToolButton(i) || !ToolAvailable(i)) continue;
            Feedback(hit);
            // Clearing first keeps one tool selected at a time and returns the previous button to
            // its rest look before this one gets look 1.
            UnselectAllButtons();
            SetToolSelected(i, true);
            PlaySound(6);
            Show(hit, ToolSprites(i), 1);
            return;
        }
        if (buildingInEditor == null) return;
        // Every position is visited, even after a paint closed the editor: the list stays the same.
        var pieces = buildingInEditor.GetComponent<BuildingController>()!.myPieces;
        for (int p = 0; p < pieces.Count; p++)
        {
            var position = pieces[p];
            // The paint layers are child indices of the position. A position with fewer children
            // is skipped past its end, and the break paints a position once at most.
            for (int layer = TypeController.PaintLarge; layer <= TypeController.PaintSmallTop; layer++)
            {
                if (layer < position.ChildCount && position.GetChild(layer) == hit)
                {
                    Paint(position);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Applies the selected tool to one floor position. With no tool selected the colours stay, but
    /// the piece is still initialized and the objectives are still checked.
    /// </summary>
    private void Paint(SceneObject position)
    {
        var piece = position.GetComponent<TypeController>()!;
        var effectObject = position.FindChild(PaintEffectName)
            ?? throw new ContentException($"'{position.PathName}': a position needs a child '{PaintEffectName}' for the paint effect.");
        int tool = SelectedTool();
        if (tool >= 0)
        {
            bool body = tool < 3;
            // Colour values count from 1 within each group: tool 2 gives body 3, tool 3 gives
            // facade 1 and tool 6 gives facade 4.
            int value = body ? tool + 1 : tool - 2;
            // Compared before the assignment below, since afterwards the old value is gone and a
            // change could not be told.
            if ((body ? piece.bodyColor : piece.facadeColor) != value) PlaySound(5);
            if (body) piece.bodyColor = value;
            else piece.facadeColor = value;
            if (effectObject.GetComponent<ParticleEffect>() is { } effect) effect.startColor = ToolColor(tool);
            effectObject.SetActive(true);
            int after = AfterPaintSound(tool);
            if (after >= 0) PlaySound(after);
        }
        piece.Initialize();
        checkWin?.CheckObjectivesAction();
    }

    // ---- open and close -----------------------------------------------------------------------

    public void OpenEditor()
    {
        // Without a chosen building this only records the request and shows the waiting look;
        // OnTick calls again when there is one.
        var b = PCSettings.buildingSelect1;
        if (b == null)
        {
            editorSelect = true;
            PlaySound(6);
            ShowOpenEditorLook(1);
            return;
        }
        // Opening twice would save the editor's placement in place of the building's own.
        if (buildingInEditor != null) return;

        PlaySound(6);
        PCSettings.inEditor = true;
        var confetti = Confetti(b);
        // Read before the building is moved and scaled below, because ExitEditor restores exactly
        // these values.
        tempScale = b.LocalScale;
        tempPos = b.LocalPosition;
        tempConfetiScale = confetti.LocalScale;

        editorPanel!.SetActive(true);
        editorButton!.SetActive(false);
        editorObject!.SetActive(true);
        gameInfoObject!.SetActive(false);

        // Twice the visible width: the level is out of view whatever the window's shape.
        float s = World.MainCamera!.orthographicSize;
        float h = World.Screen.Height, w = World.Screen.Width;
        // Visible height over pixel height gives units per pixel. With s = 5 and a 1000 by 500
        // window: 10 / 500 * 1000 = 20 units wide, doubled to 40.
        float aside = (s + s) / h * w * 2f;
        var lp = levelObject!.Position;
        levelObject.Position = new Vector3(aside, lp.Y, lp.Z);

        b.SetActive(true);
        b.SetParent(editorObject, keepWorld: false);
        b.LocalPosition = EditorPosition;
        b.LocalScale = EditorScale;
        confetti.LocalScale = EditorConfettiScale;

        b.GetComponent<BuildingTap>()!.setBuildingToUnselect(b);
        b.GetComponent<BuildingController>()!.UptadeBuilding();
        // The building's own collider stays off while it is edited, leaving the touch to its paint
        // layers; ExitEditor turns it on again.
        b.GetComponent<Collider2D>()!.Enabled = false;
        buildingInEditor = b;
        editorSelect = false;
        ShowOpenEditorLook(0);
    }

    /// <summary>
    /// Returns the edited building to the level and shows the level again. Does nothing when no
    /// building is in the editor, so a repeated call is harmless.
    /// </summary>
    public void ExitEditor()
    {
        var b = buildingInEditor;
        if (b == null) return; // nothing to put back
        gameInfoObject!.SetActive(true);
        PCSettings.inEditor = false;

        // The parent is set first because the saved scale and position are local. They fit only a
        // building that was a direct child of levelObject when it was taken.
        b.SetParent(levelObject, keepWorld: false);
        b.LocalScale = tempScale;
        b.LocalPosition = tempPos;
        Confetti(b).LocalScale = tempConfetiScale;

        b.GetComponent<BuildingTap>()!.setBuildingToUnselect(b);
        b.GetComponent<BuildingController>()!.UptadeBuilding();
        b.GetComponent<Collider2D>()!.Enabled = true;

        // Left set, the selection would make the next tap on the open-editor button reopen this
        // same building at once.
        PCSettings.buildingSelect1 = null;
        PCSettings.buildingSelect2 = null;
        buildingInEditor = null;

        var lp = levelObject!.Position;
        // The level goes back to x = 0, not to a remembered x; y and z were never changed.
        levelObject.Position = new Vector3(0, lp.Y, lp.Z);
        editorPanel!.SetActive(false);
        editorButton!.SetActive(true);
        editorObject!.SetActive(false);

        // The editor holder is hidden by now, so this check cannot close the editor again.
        checkWin?.CheckObjectivesAction();
    }

    /// <summary>Drops a pending request to open the editor (the brush tapped, no building chosen yet).</summary>
    public void CancelEditorRequest()
    {
        if (!editorSelect) return;
        editorSelect = false;
        if (btOpenEditorActive) ShowOpenEditorLook(0);
    }

    /// <summary>Clears the waiting state and every tool; the open-editor button keeps its look.</summary>
    public void UnselectAllButtons()
    {
        editorSelect = false;
        for (int i = 0; i < ToolCount; i++) SetToolSelected(i, false);
        // Unavailable tools are left out so that they keep look 2, given to them in OnBegin.
        for (int i = 0; i < ToolCount; i++)
            if (ToolAvailable(i)) Show(ToolButton(i), ToolSprites(i), 0);
    }

    // ---- looks --------------------------------------------------------------------------------

    private static SceneObject Confetti(SceneObject building) => building.FindChild(ConfettiName)
        ?? throw new ContentException($"'{building.PathName}': a building needs a child '{ConfettiName}'.");

    /// <summary>
    /// A button that is not assigned is ignored, while one without a display or with too few
    /// sprites throws.
    /// </summary>
    private static void Show(SceneObject? button, List<Sprite> sprites, int index)
    {
        if (button == null) return;
        var display = button.GetComponent<SpriteDisplay>()
            ?? throw new ContentException($"'{button.PathName}': an editor button needs a SpriteDisplay.");
        display.image = LookAt(button, sprites, index);
    }

    /// <summary>The open-editor button shows its look on its second sprite display (its own is the first).</summary>
    private void ShowOpenEditorLook(int index)
    {
        if (btOpenEditor == null) return;
        if (openEditorLook == null)
        {
            // Needs at least two displays among the button and its children, and takes the second
            // in the order returned.
            var displays = btOpenEditor.GetComponentsInChildren<SpriteDisplay>();
            if (displays.Count < 2)
                throw new ContentException($"'{btOpenEditor.PathName}': the open-editor button needs a second sprite display for its look.");
            openEditorLook = displays[1];
        }
        openEditorLook.image = LookAt(btOpenEditor, sprsBtOpenEditor, index);
    }

    /// <summary>
    /// A list of two sprites serves looks 0 and 1 and fails only when look 2 is asked for, which
    /// happens for a button that is not active.
    /// </summary>
    private static Sprite LookAt(SceneObject button, List<Sprite> sprites, int index) =>
        index < sprites.Count ? sprites[index]
        : throw new ContentException($"'{button.PathName}': its sprite list has {sprites.Count} looks, look {index} is needed.");

    private static void Feedback(SceneObject button) => button.GetComponent<PressFeedback>()?.Hold();

    // ---- the seven paint tools, in table order ------------------------------------------------

    private SceneObject? ToolButton(int i) => i switch
    {
        0 => btEditorBase1, 1 => btEditorBase2, 2 => btEditorBase3,
        3 => btEditorFachada1, 4 => btEditorFachada2, 5 => btEditorFachada3, _ => btEditorFachada4,
    };

    /// <summary>
    /// Each list is indexed by look: 0 at rest, 1 selected, 2 not available.
    /// </summary>
    private List<Sprite> ToolSprites(int i) => i switch
    {
        0 => sprsBtEditorBase1, 1 => sprsBtEditorBase2, 2 => sprsBtEditorBase3,
        3 => sprsBtEditorFachada1, 4 => sprsBtEditorFachada2, 5 => sprsBtEditorFachada3, _ => sprsBtEditorFachada4,
    };

    private bool ToolAvailable(int i) => i switch
    {
        0 => btEditorBase1Active, 1 => btEditorBase2Active, 2 => btEditorBase3Active,
        3 => btEditorFachada1Active, 4 => btEditorFachada2Active, 5 => btEditorFachada3Active, _ => btEditorFachada4Active,
    };

    /// <summary>
    /// Tints the paint effect only; the piece itself is given the colour number, so the order here
    /// must match those numbers.
    /// </summary>
    private ColorF ToolColor(int i) => i switch
    {
        0 => bodyYellow, 1 => bodyWhite, 2 => bodyGray,
        3 => facadeBlue, 4 => facadePurple, 5 => facadeGreen, _ => facadeRed,
    };

    // Body colour 1 is the quiet tool: only a change of value sounds.
    private static int AfterPaintSound(int i) => i switch { 0 => -1, 1 or 2 => 5, _ => 4 };

    private void SetToolSelected(int i, bool value)
    {
        switch (i)
        {
            case 0: btEditorBase1Select = value; break;
            case 1: btEditorBase2Select = value; break;
            case 2: btEditorBase3Select = value; break;
            case 3: btEditorFachada1Select = value; break;
            case 4: btEditorFachada2Select = value; break;
            case 5: btEditorFachada3Select = value; break;
            default: btEditorFachada4Select = value; break;
        }
    }

    /// <summary>
    /// The first flag set in table order wins should several be set; -1 means no tool, which Paint
    /// takes as nothing to recolour.
    /// </summary>
    private int SelectedTool()
    {
        if (btEditorBase1Select) return 0;
        if (btEditorBase2Select) return 1;
        if (btEditorBase3Select) return 2;
        if (btEditorFachada1Select) return 3;
        if (btEditorFachada2Select) return 4;
        if (btEditorFachada3Select) return 5;
        if (btEditorFachada4Select) return 6;
        return -1;
    }
}
