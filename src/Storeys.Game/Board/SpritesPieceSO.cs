/*
 * Holds sprite references only; TypeController.Initialize copies them afresh at each redraw, so a
 * replaced array shows up at the next redraw, not before. Lookups there are bounds-checked: an
 * array that is too short leaves its layer blank instead of throwing.
 */
using Storeys.Engine.Content;
using Storeys.Engine.Rendering;

namespace Storeys.Game.Board;

/// <summary>
/// The sprite catalogue that every position draws from. Arrays are indexed by the piece's
/// attributes: highlights by 2t-2 / 2t-1, bodies and roofs by c-1 (type-1 bases by c+2),
/// facades by f-1. Type 5 shares the type-4 body and roof.
/// </summary>
public sealed class SpritesPieceSO : DataAsset
{
    /// <summary>
    /// Drawn only outside the editor; a slot takes the small image when the position below it is
    /// small.
    /// </summary>
    public Sprite? slotSpr;
    public Sprite? smallSlotSpr;
    public Sprite? hiddenSpr;
    public Sprite? smallHiddenSpr;
    /// <summary>
    /// Two halves per type, so type 3 reads entries 4 and 5, and five types need ten entries.
    /// </summary>
    public Sprite[] selectSprArr = Array.Empty<Sprite>();
    public Sprite[] smallSelectSprArr = Array.Empty<Sprite>();
    /// <summary>
    /// Entries 0 to 2 are upper floors, 3 to 5 the base: a base of colour 1 reads entry 3. Entry 0
    /// is also the fallback look.
    /// </summary>
    public Sprite[] body1Arr = Array.Empty<Sprite>();
    public Sprite[] body2Arr = Array.Empty<Sprite>();
    public Sprite[] body3Arr = Array.Empty<Sprite>();
    public Sprite[] body4Arr = Array.Empty<Sprite>();
    public Sprite[] facade2Arr = Array.Empty<Sprite>();
    public Sprite[] facade2ArrBase = Array.Empty<Sprite>();
    public Sprite[] facade3Arr = Array.Empty<Sprite>();
    public Sprite[] facade3ArrBase = Array.Empty<Sprite>();
    public Sprite[] facade4Arr = Array.Empty<Sprite>();
    public Sprite[] facade4ArrBase = Array.Empty<Sprite>();
    public Sprite[] facade5Arr = Array.Empty<Sprite>();
    public Sprite[] facade5ArrBase = Array.Empty<Sprite>();
    /// <summary>
    /// Read only for a large floor whose hasRoof was set by a small floor above it.
    /// </summary>
    public Sprite[] roof1Arr = Array.Empty<Sprite>();
    public Sprite[] roof2Arr = Array.Empty<Sprite>();
    public Sprite[] roof3Arr = Array.Empty<Sprite>();
    public Sprite[] roof4Arr = Array.Empty<Sprite>();
    public Sprite[] smallBody1Arr = Array.Empty<Sprite>();
    public Sprite[] smallBody2Arr = Array.Empty<Sprite>();
    public Sprite[] smallBody3Arr = Array.Empty<Sprite>();
    public Sprite[] smallBody4Arr = Array.Empty<Sprite>();
    public Sprite[] smallFacade2Arr = Array.Empty<Sprite>();
    public Sprite[] smallFacade2ArrBase = Array.Empty<Sprite>();
    public Sprite[] smallFacade3Arr = Array.Empty<Sprite>();
    public Sprite[] smallFacade3ArrBase = Array.Empty<Sprite>();
    public Sprite[] smallFacade4Arr = Array.Empty<Sprite>();
    public Sprite[] smallFacade4ArrBase = Array.Empty<Sprite>();
    public Sprite[] smallFacade5Arr = Array.Empty<Sprite>();
    public Sprite[] smallFacade5ArrBase = Array.Empty<Sprite>();
}
