using System.Globalization;
using System.Numerics;
using Storeys.Engine.Particles;
using Storeys.Engine.Physics;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Game.Board;

/// <summary>
/// A building: its positions top first in <see cref="myPieces"/>, the covers of a hidden building and
/// the refresh that redraws every position from the base upwards.
/// </summary>
public sealed class BuildingController : Component
{
    /// <summary>Height of one floor in world units.</summary>
    public const float FloorHeight = 1.704f;
    public const string DustName = "Dust_PS(Clone)";

    private int desiredSize = 1;
    // Designer values: the scene file fills them in, no code writes them.
    private Template? slotPrefab = null;
    private Template? dustPrefab = null;
    private Template? hiddenPrefab = null;
    private bool update;
    public bool isHidden;
    public bool randomizeBuilding;
    public List<SceneObject> myPieces = new();
    public bool isNotGame;
    public bool isComplete;
    public bool hasBeenCompleted;

    /// <summary>Number of positions the assembly creates (a designer value; tools set it in code).</summary>
    public int DesiredSize { get => desiredSize; set => desiredSize = value; }

    /// <summary>The one-shot request that a level editor raises; see <see cref="OnEditorUpdate"/>.</summary>
    public bool UpdateRequest { get => update; set => update = value; }

    /// <summary>The position of list index i (0 is the top).</summary>
    public TypeController Piece(int index) => myPieces[index].GetComponent<TypeController>()!;

    // First creation step, so that every second step of the scene (objective check, taps) finds the
    // covers set up and the pieces drawn.
    protected override void OnCreated()
    {
        StartHidden();
        UptadeBuilding();
        PrepareDust();
    }

    /// <summary>Dust that waits inactive is created only when it first plays; its buffer is made now, at load.</summary>
    private void PrepareDust()
    {
        foreach (var pos in myPieces)
            pos.FindChild(DustName)?.GetComponent<ParticleEffect>()?.PrepareBuffer();
    }

    /// <summary>What editing a value with <c>update</c> set does in a level editor: assemble a building
    /// that has no positions yet, otherwise refresh it; then the request is cleared.</summary>
    public void OnEditorUpdate()
    {
        if (!update) return;
        if (myPieces.Count == 0 || myPieces[0] == null || myPieces[0].IsDestroyed) Initialize();
        else UptadeBuilding();
        update = false;
    }

    /// <summary>Level authoring: creates <see cref="DesiredSize"/> empty slots, base first.</summary>
    public void Assemble() => Initialize();

    private void Initialize()
    {
        var origin = Object.Position;
        myPieces.Clear();
        if (desiredSize == 0)
        {
            World.Log.Error("Desired size equal to 0");
            return;
        }
        var template = slotPrefab ?? throw new InvalidOperationException($"'{Object.PathName}': BuildingController has no slotPrefab.");
        float y = origin.Y;
        for (int i = 0; i < desiredSize; i++)
        {
            if (i > 0) y += FloorHeight;
            var pos = World.Instantiate(template, new Vector3(origin.X, y, origin.Z), Object);
            var piece = pos.GetComponent<TypeController>()
                        ?? throw new InvalidOperationException($"'{template.Name}': a position needs a TypeController.");
            if (i == 0) piece.isBase = true;
            piece.isSlot = true;
            if (randomizeBuilding)
            {
                piece.bodyType = (int)MathF.Floor(World.Random.Range(1f, 4f));
                piece.bodyColor = (int)MathF.Floor(World.Random.Range(1f, 3f));
                piece.facadeColor = (int)MathF.Floor(World.Random.Range(1f, 4f));
            }
            piece.Initialize();
            piece.sortingOrder = 10 * i;
            for (int layer = 0; layer < 3; layer++) piece.Layer(layer).sortingOrder = 10 * i + 2 + layer;
            pos.Name = "BuildingPiece( " + i.ToString(CultureInfo.InvariantCulture) + " )";
            myPieces.Add(pos);
            if (myPieces.Count >= 2) piece.pieceBelow = myPieces[^2];
        }
        myPieces.Reverse();
        FitTouchCollider();
    }

    // The touch shape spans the floors; its width stays the designer's.
    private void FitTouchCollider()
    {
        var box = Object.GetComponent<BoxCollider2D>();
        if (box == null || desiredSize < 1) return;
        float height = desiredSize * FloorHeight;
        box.size = new Vector2(box.size.X, height);
        box.offset = new Vector2(box.offset.X, height / 2f);
    }

    /// <summary>Covers every position of a hidden building and links each to the one above it.</summary>
    public void StartHidden()
    {
        if (!isHidden) return;
        var baseFirst = new List<SceneObject>(myPieces);
        baseFirst.Reverse();
        int n = baseFirst.Count;
        for (int k = 0; k < n; k++)
        {
            var pos = baseFirst[k];
            var piece = pos.GetComponent<TypeController>()!;
            if (k < n - 1) piece.pieceCheckHidden = baseFirst[k + 1];
            piece.isHidden = true;
            if (hiddenPrefab == null) continue;
            var cover = Copies.Make(World, hiddenPrefab, pos.Position, pos);
            cover.LocalScale = Vector3.One;
            var controller = cover.GetComponent<HiddenPieceController>()
                             ?? throw new InvalidOperationException($"'{hiddenPrefab.Name}': a cover needs a HiddenPieceController.");
            controller.piece = piece;
            if (controller.spriteRenderer != null) controller.spriteRenderer.sortingOrder = piece.Layer(2).sortingOrder + 1;
            controller.Initialize();
        }
    }

    /// <summary>The refresh: clears derived roofs, gives each position its dust effect, then redraws
    /// from the base upwards so that a small floor can set the roof of the large one below it.</summary>
    public void UptadeBuilding()
    {
        foreach (var pos in myPieces)
        {
            pos.GetComponent<TypeController>()!.hasRoof = false;
            if (pos.FindChild(DustName) == null && dustPrefab != null)
            {
                // Placed at the position's local point; ActivateSmoke moves it to the origin before playing.
                var dust = Copies.Make(World, dustPrefab, pos.LocalPosition, pos);
                dust.SetActive(false);
            }
        }
        for (int i = myPieces.Count - 1; i >= 0; i--) myPieces[i].GetComponent<TypeController>()!.Initialize();
    }
}
