using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Events;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Pieces;

/// <summary>
/// One button of the piece bar: the picture of a piece kind and how many are left. Pressing it and moving the
/// pointer makes a new piece that at once follows the pointer; placing it counts it off, throwing it away gives
/// it back. While a piece from the bar is in the hand, the level's drag lock keeps every button still.
/// </summary>
public sealed partial class BtItem : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The longest side a picture is shown at, in interface units.</summary>
    public const float PictureCap = 200f;
    /// <summary>How strongly a used-up button shows: it keeps its place in the bar, faded, with its 0.</summary>
    public const float UsedUpAlpha = 0.4f;

    public LevelContent? lvMe;
    /// <summary>Held: between the press and its release.</summary>
    public bool move;
    /// <summary>Armed to make a piece: until one has been made during this press.</summary>
    public bool dragBar = true;
    public Image? imgMe;
    public Image? imgOnItem;
    public Text? txtnb;
    public int idMe;
    public int nbMe;
    public PieceTemplate? prefabSave;
    public Vector2 offSet;
    public ScrollRect? bar;
    public Vector2 vtSizeMin;

    /// <summary>The frame the press arrived in; the piece is made in the next one.</summary>
    long pressFrame = -1;
    /// <summary>Where the pointer went down on the button (screen pixels): a release there is a click, which picks the piece up.</summary>
    public Vector2 pressPoint;

    CanvasGroup? fade;

    /// <summary>True while the button has a piece to give: shown and its count above 0.</summary>
    public bool HasPieces => nbMe > 0 && Node.ActiveInHierarchy;

    /// <summary>True for a button of the bar (given <paramref name="node"/> or one of its children) that still has a piece to give.</summary>
    public static bool Offers(Node? node) => node != null && node.IsAlive && node.GetComponentInChildren<BtItem>() is { HasPieces: true };

    protected internal override void Awake()
    {
        bar = Node.Parent?.GetComponentInParent<ScrollRect>();
        fade = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
    }

    public void ReadData(LevelContent lvData, PieceTemplate data, int nbData)
    {
        prefabSave = data;
        lvMe = lvData;
        idMe = data.id;
        nbMe = nbData;
        if (imgMe != null)
        {
            imgMe.Sprite = data.Picture;
            // Shown as it lies on the board, so the two diagonals are told apart at a glance.
            imgMe.Node.LocalRotation = PieceKinds.TraitsOf(data.type).Angle;
        }
        ShowAbout();
    }

    void ShowAbout()
    {
        ShowCount();
        if (imgMe?.Sprite is not { } sprite) return;
        imgMe.SetNativeSize();
        vtSizeMin = PictureSize(sprite.NativeSize);
        imgMe.RectTransform.SizeDelta = vtSizeMin;
    }

    /// <summary>A picture's shown size: its native size, the longer side capped at 200 with the shape kept.</summary>
    public static Vector2 PictureSize(Vector2 native)
    {
        var (w, h) = (native.X, native.Y);
        if (w < PictureCap && h < PictureCap) return native;
        var r = w / h;
        return r > 1f ? new Vector2(PictureCap, PictureCap / r)
            : r < 1f ? new Vector2(PictureCap * r, PictureCap)
            : new Vector2(PictureCap, PictureCap);
    }

    #region Press, drag-out and release

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => MouseDown();

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => MouseUp();

    public void MouseDown()
    {
        if (nbMe <= 0) return;
        if (lvMe != null && (lvMe.blockLv || lvMe.blockDrag)) return;
        SetScrolling(false);
        if (Node.Parent is { } content)
        {
            var pointer = PointerInBar();
            offSet = new Vector2(content.Position.X - pointer.X, content.Position.Y - pointer.Y);
        }
        imgOnItem?.Node.SetActive(true);
        move = true;
        pressFrame = Scene.Time.FrameCount;
        pressPoint = Scene.Pointer.Position;
    }

    public void MouseUp()
    {
        if (!move) return;
        move = false;
        SetScrolling(true);
        if (!dragBar && lvMe != null) lvMe.blockDrag = true;
        // A click that made no piece yet (the pointer never left the button's line) takes one into the hand now.
        var click = dragBar && Vector2.Distance(Scene.Pointer.Position, pressPoint) <= ObjDrag.ClickSlop;
        dragBar = true;
        imgOnItem?.Node.SetActive(false);
        if (click && Scene.MainCamera is { } camera && TakeByKey(camera.ScreenToWorld(Scene.Pointer.Position)) is { } piece) piece.Carry(keys: false);
    }

    protected internal override void Update()
    {
        if ((lvMe?.blockDrag ?? false) || !move || Scene.MainCamera is not { } camera) return;
        var p = camera.ScreenToWorld(Scene.Pointer.Position);
        // Leaving the bar is moving across it: up from a bar along the bottom, sideways from one standing beside the level.
        var standing = bar is { Vertical: true, Horizontal: false };
        var button = ButtonWorldPosition(camera);
        var dy = standing ? p.X - button.X : p.Y - button.Y;
        if (float.IsNaN(dy)) dy = 0f;
        // Never in the frame of the press itself: the piece comes on the first frame after it, pointer moved or not.
        var afterPress = Scene.Time.FrameCount > pressFrame;
        if (dy != 0f && dragBar && afterPress) InsObjDrag(camera);
        if (MathF.Abs(dy) <= 1f && dragBar && Node.Parent is { } content)
        {
            // The pointer slides along the bar instead of leaving it: the bar follows.
            var at = content.Position;
            var pointer = PointerInBar();
            content.Position = standing ? new Vector3(at.X, pointer.Y + offSet.Y, at.Z) : new Vector3(pointer.X + offSet.X, at.Y, at.Z);
        }
    }

    void InsObjDrag(Camera camera)
    {
        dragBar = false;
        SetScrolling(true);
        if (lvMe != null) lvMe.blockDrag = true;
        MakePiece(ButtonWorldPosition(camera));
    }

    ObjDrag? MakePiece(Vector2 at)
    {
        if (prefabSave == null) return null;
        var node = Scene.Instantiate(prefabSave.Template, lvMe?.Node);
        node.Position = new Vector3(at, 0);
        node.Rotation = 0;
        var piece = node.GetComponent<ObjDrag>();
        piece?.AddData(this);
        return piece;
    }

    /// <summary>
    /// The piece's number key: a piece of this kind goes into the hand at <paramref name="at"/>, as a click on the
    /// button picks one up. Nothing when none is left, or while building is locked or another piece is in the hand.
    /// </summary>
    public ObjDrag? TakeByKey(Vector2 at)
    {
        if (nbMe <= 0 || lvMe == null || lvMe.blockLv || lvMe.blockDrag || move) return null;
        lvMe.blockDrag = true;
        return MakePiece(at);
    }

    #endregion

    /// <summary>A piece of this kind left the bar (<paramref name="model"/> false) or came back (true).</summary>
    public void Calculation(bool model)
    {
        if (model)
        {
            nbMe++;
            General.Instance.checkMove--;
            General.Instance.checkDropItemWood = false;
            if ((GameController.instance?.currentLevelID ?? int.MaxValue) <= 2)
            {
                General.Instance.checkOverAll = true;
                GameController.instance?.currentLevel?.moveHand?.MoveBack();
            }
            General.Instance.checkCompleLine = false;
            if (prefabSave is { goBridge: true }) GameController.instance?.currentLevel?.ShowPortal();
        }
        else
        {
            nbMe--;
            General.Instance.checkMove++;
        }
        ShowCount();
        if (lvMe != null) lvMe.blockDrag = false;
    }

    /// <summary>
    /// The count on the badge, and the button faded while it is 0. A used-up button never leaves the bar, so the
    /// buttons never close up and move under a pointer on its way back to the bar.
    /// </summary>
    void ShowCount()
    {
        if (txtnb != null) txtnb.Value = nbMe.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fade != null) fade.Alpha = nbMe > 0 ? 1f : UsedUpAlpha;
    }

    void SetScrolling(bool on)
    {
        if (bar != null) bar.Enabled = on;
    }

    /// <summary>Where the button is in the world, under its middle: a new piece starts from there.</summary>
    Vector2 ButtonWorldPosition(Camera camera) => camera.ScreenToWorld(RectTransform.Of(Node).PivotScreenPosition);

    /// <summary>The pointer where the bar's nodes are (interface units), for sliding the bar along with it.</summary>
    Vector2 PointerInBar()
    {
        var canvas = RectTransform.Of(Node).Canvas;
        if (canvas == null || !Matrix3x2.Invert(canvas.WorldToScreenMatrix, out var toBar)) return Scene.Pointer.Position;
        return Vector2.Transform(Scene.Pointer.Position, toBar);
    }
}
