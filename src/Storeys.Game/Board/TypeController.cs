using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.Board;

/// <summary>
/// One position of a building: an empty slot or a floor with a body type, body colour, facade colour
/// and size. The look is derived from these attributes by <see cref="Initialize"/>; callers that
/// change an attribute redraw afterwards.
/// </summary>
/// <remarks>
/// Values the catalogue has no image for (type above 5, body colour above 3, facade colour above 4,
/// or any of the three below 1) get the fallback look: the first type-1 body and no facade. A
/// highlight index outside the catalogue (type below 1 or above 5 with <c>select</c> set) leaves the
/// highlight layers empty.
/// </remarks>
public sealed class TypeController : Component
{
    public const int PaintLarge = 5, PaintLargeTop = 6, PaintSmall = 7, PaintSmallTop = 8;

    public int bodyType;
    public int bodyColor;
    public int facadeColor;
    public bool isSmall;
    public bool isSlot;
    public bool isHidden;
    public bool update;
    public bool isBase;
    public bool hasRoof;
    [Transient] private bool hasFac = true;
    public SceneObject? pieceBelow;
    public SceneObject? pieceCheckHidden;
    public bool select;
    public int sortingOrder;
    private SpritesPieceSO? spritesPiece;

    // Taken afresh from the catalogue at every redraw.
    [Transient] private Sprite? slotSpr, smallSlotSpr;
    [Transient] private Sprite[] selectSprArr = Array.Empty<Sprite>(), smallSelectSprArr = Array.Empty<Sprite>();
    [Transient] private Sprite[] body1Arr = Array.Empty<Sprite>(), body2Arr = Array.Empty<Sprite>(), body3Arr = Array.Empty<Sprite>(), body4Arr = Array.Empty<Sprite>();
    [Transient] private Sprite[] facade2Arr = Array.Empty<Sprite>(), facade2ArrBase = Array.Empty<Sprite>(), facade3Arr = Array.Empty<Sprite>(), facade3ArrBase = Array.Empty<Sprite>();
    [Transient] private Sprite[] facade4Arr = Array.Empty<Sprite>(), facade4ArrBase = Array.Empty<Sprite>(), facade5Arr = Array.Empty<Sprite>(), facade5ArrBase = Array.Empty<Sprite>();
    [Transient] private Sprite[] roof1Arr = Array.Empty<Sprite>(), roof2Arr = Array.Empty<Sprite>(), roof3Arr = Array.Empty<Sprite>(), roof4Arr = Array.Empty<Sprite>();
    [Transient] private Sprite[] smallBody1Arr = Array.Empty<Sprite>(), smallBody2Arr = Array.Empty<Sprite>(), smallBody3Arr = Array.Empty<Sprite>(), smallBody4Arr = Array.Empty<Sprite>();
    [Transient] private Sprite[] smallFacade2Arr = Array.Empty<Sprite>(), smallFacade2ArrBase = Array.Empty<Sprite>(), smallFacade3Arr = Array.Empty<Sprite>(), smallFacade3ArrBase = Array.Empty<Sprite>();
    [Transient] private Sprite[] smallFacade4Arr = Array.Empty<Sprite>(), smallFacade4ArrBase = Array.Empty<Sprite>(), smallFacade5Arr = Array.Empty<Sprite>(), smallFacade5ArrBase = Array.Empty<Sprite>();

    [Transient] private Sprite[] currentFacade = Array.Empty<Sprite>();
    [Transient] private Sprite[] currentBody = Array.Empty<Sprite>();
    [Transient] private Sprite[] currentRoof = Array.Empty<Sprite>();

    /// <summary>The catalogue, for tools that build positions in code.</summary>
    public SpritesPieceSO? SpritesPiece { get => spritesPiece; set => spritesPiece = value; }

    /// <summary>The sprite of layer 0 to 8 (children 0 to 8 of the position).</summary>
    public SpriteDisplay Layer(int index) =>
        Object.GetChild(index).GetComponent<SpriteDisplay>()
        ?? throw new InvalidOperationException($"'{Object.PathName}': sprite layer {index} has no SpriteDisplay.");

    public TypeController? Below => pieceBelow?.GetComponent<TypeController>();

    /// <summary>Layers 0 to 4 (body, facade, roof, both highlight halves) are what a lift raises.</summary>
    public const int LiftedLayers = 5;

    /// <summary>Draws the floor <paramref name="height"/> above its position, which itself stays put for
    /// the crane and the editor: a picked-up run. 0 sets it down again.</summary>
    public void Lift(float height)
    {
        var at = new Vector3(0, height, 0);
        for (int i = 0; i < LiftedLayers && i < Object.ChildCount; i++) Object.GetChild(i).LocalPosition = at;
    }

    /// <summary>Takes the attributes that travel with a floor when it moves: body type, body colour,
    /// facade colour and size, in this order. Everything else stays with the position.</summary>
    public void TakeFloorOf(TypeController from)
    {
        bodyType = from.bodyType;
        bodyColor = from.bodyColor;
        facadeColor = from.facadeColor;
        isSmall = from.isSmall;
    }

    protected override void OnCreated() => Initialize();

    /// <summary>What editing <c>update</c> in a level editor does: one redraw, then the request is cleared.</summary>
    public void OnEditorUpdate()
    {
        if (!update) return;
        Initialize();
        update = false;
    }

    /// <summary>Plays the dust effect from the position's origin, restarting it when it is still on.</summary>
    public void ActivateSmoke()
    {
        var dust = Object.FindChild(BuildingController.DustName);
        if (dust == null) return;
        dust.LocalPosition = Vector3.Zero;
        if (dust.ActiveSelf) dust.SetActive(false);
        dust.SetActive(true);
    }

    /// <summary>The redraw: picks every layer's image from the attributes.</summary>
    public void Initialize()
    {
        TakeCatalogue();
        var body = Layer(0);
        var facade = Layer(1);
        var roof = Layer(2);
        var selectA = Layer(3);
        var selectB = Layer(4);

        UpdatePaintLayers();

        selectA.image = null;
        selectB.image = null;

        if (isSlot)
        {
            roof.image = null;
            isHidden = false;
            isSmall = Below?.isSmall ?? false;
            body.image = PCSettings.inEditor ? null : isSmall ? smallSlotSpr : slotSpr;
            facade.image = null;
            return;
        }

        bool displayable = IsDisplayable();
        if (isSmall)
        {
            roof.image = null;
            var below = Below;
            if (below != null && !below.isSmall)
            {
                below.hasRoof = true;
                below.Initialize();
            }
            if (select) ShowHighlight(smallSelectSprArr, selectA, selectB);
            if (!displayable)
            {
                body.image = At(smallBody1Arr, 0);
                facade.image = null;
            }
            else
            {
                ChooseSmallArrays();
                PaintBodyAndFacade(body, facade);
            }
        }
        else
        {
            if (select) ShowHighlight(selectSprArr, selectA, selectB);
            if (!displayable)
            {
                // The roof layer is left as it was.
                body.image = At(body1Arr, 0);
                facade.image = null;
            }
            else
            {
                if (hasRoof)
                {
                    currentRoof = bodyType switch { 1 => roof1Arr, 2 => roof2Arr, 3 => roof3Arr, _ => roof4Arr };
                    roof.image = At(currentRoof, bodyColor - 1);
                }
                else roof.image = null;
                ChooseLargeArrays();
                PaintBodyAndFacade(body, facade);
            }
        }

        if (isHidden && (pieceCheckHidden == null || (pieceCheckHidden.GetComponent<TypeController>()?.isSlot ?? true)))
            isHidden = false;
    }

    private bool IsDisplayable() =>
        bodyType is >= 1 and <= 5 && bodyColor is >= 1 and <= 3 && facadeColor is >= 1 and <= 4;

    private void UpdatePaintLayers()
    {
        var building = Object.GetComponentInParent<BuildingController>();
        if (building == null || building.isNotGame) return;
        for (int i = PaintLarge; i <= PaintSmallTop; i++) Object.GetChild(i).SetActive(false);
        if (!PCSettings.inEditor || isSlot) return;
        Object.GetChild(isSmall ? PaintSmall : PaintLarge).SetActive(true);
        foreach (var p in building.myPieces)
        {
            var top = p.GetComponent<TypeController>();
            if (top == null || top.isSlot) continue;
            if (top.isSmall)
            {
                p.GetChild(PaintSmall).SetActive(false);
                p.GetChild(PaintSmallTop).SetActive(true);
            }
            else
            {
                p.GetChild(PaintLarge).SetActive(false);
                p.GetChild(PaintLargeTop).SetActive(true);
            }
            break;
        }
    }

    private void ShowHighlight(Sprite[] arr, SpriteDisplay a, SpriteDisplay b)
    {
        a.image = At(arr, 2 * bodyType - 2);
        b.image = At(arr, 2 * bodyType - 1);
    }

    private void ChooseLargeArrays()
    {
        hasFac = bodyType > 1;
        switch (bodyType)
        {
            case 2: currentBody = body2Arr; currentFacade = isBase ? facade2ArrBase : facade2Arr; break;
            case 3: currentBody = body3Arr; currentFacade = isBase ? facade3ArrBase : facade3Arr; break;
            case 4: currentBody = body4Arr; currentFacade = isBase ? facade4ArrBase : facade4Arr; break;
            case 5: currentBody = body4Arr; currentFacade = isBase ? facade5ArrBase : facade5Arr; break;
            default: currentBody = body1Arr; break;
        }
    }

    private void ChooseSmallArrays()
    {
        hasFac = bodyType > 1;
        switch (bodyType)
        {
            case 2: currentBody = smallBody2Arr; currentFacade = isBase ? smallFacade2ArrBase : smallFacade2Arr; break;
            case 3: currentBody = smallBody3Arr; currentFacade = isBase ? smallFacade3ArrBase : smallFacade3Arr; break;
            case 4: currentBody = smallBody4Arr; currentFacade = isBase ? smallFacade4ArrBase : smallFacade4Arr; break;
            case 5: currentBody = smallBody4Arr; currentFacade = isBase ? smallFacade5ArrBase : smallFacade5Arr; break;
            default: currentBody = smallBody1Arr; break;
        }
    }

    private void PaintBodyAndFacade(SpriteDisplay body, SpriteDisplay facade)
    {
        if (hasFac)
        {
            body.image = At(currentBody, bodyColor - 1);
            facade.image = At(currentFacade, facadeColor - 1);
        }
        else
        {
            // Type 1 carries its colour in the body; the base has its own images after the three upper ones.
            body.image = At(currentBody, isBase ? bodyColor + 2 : bodyColor - 1);
            facade.image = null;
        }
    }

    private static Sprite? At(Sprite[] arr, int index) => index >= 0 && index < arr.Length ? arr[index] : null;

    private void TakeCatalogue()
    {
        var s = spritesPiece ?? throw new InvalidOperationException($"'{Object.PathName}': TypeController has no spritesPiece catalogue.");
        slotSpr = s.slotSpr; smallSlotSpr = s.smallSlotSpr;
        selectSprArr = s.selectSprArr; smallSelectSprArr = s.smallSelectSprArr;
        body1Arr = s.body1Arr; body2Arr = s.body2Arr; body3Arr = s.body3Arr; body4Arr = s.body4Arr;
        facade2Arr = s.facade2Arr; facade2ArrBase = s.facade2ArrBase; facade3Arr = s.facade3Arr; facade3ArrBase = s.facade3ArrBase;
        facade4Arr = s.facade4Arr; facade4ArrBase = s.facade4ArrBase; facade5Arr = s.facade5Arr; facade5ArrBase = s.facade5ArrBase;
        roof1Arr = s.roof1Arr; roof2Arr = s.roof2Arr; roof3Arr = s.roof3Arr; roof4Arr = s.roof4Arr;
        smallBody1Arr = s.smallBody1Arr; smallBody2Arr = s.smallBody2Arr; smallBody3Arr = s.smallBody3Arr; smallBody4Arr = s.smallBody4Arr;
        smallFacade2Arr = s.smallFacade2Arr; smallFacade2ArrBase = s.smallFacade2ArrBase; smallFacade3Arr = s.smallFacade3Arr; smallFacade3ArrBase = s.smallFacade3ArrBase;
        smallFacade4Arr = s.smallFacade4Arr; smallFacade4ArrBase = s.smallFacade4ArrBase; smallFacade5Arr = s.smallFacade5Arr; smallFacade5ArrBase = s.smallFacade5ArrBase;
    }
}
