using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// The gallery's building blocks: a card per exhibit, labelled with its component's name, and small buttons. The
/// cards fill one page of the 1080 × 1920 reference canvas in seven rows: a row holds either two wide cards (the
/// exhibits with long names or wide read-outs) or three narrow ones (the compact exhibits, and the ones that want
/// room to swipe and drag in), narrow rows being taller.
/// </summary>
internal static class GalleryCards
{
    public const float WIDE_W = 522f, WIDE_H = 226f, NARROW_W = 344f, NARROW_H = 272f;
    public const float LABEL_H = 46f, PAD = 20f;
    const float TOP = 862f, GAP = 12f;
    const int WIDE_LABEL = 36, NARROW_LABEL = 32;
    public static readonly Color CardColor = Color.Hex("#1E3582");
    public static readonly Color LabelColor = Color.Hex("#FFC91A");
    public static readonly Color Muted = Color.Hex("#B9C4EE");

    // Rows from the top: true for two wide cards, false for three narrow ones.
    static readonly bool[] s_wideRows = { true, false, false, true, true, true, false };

    public static int RowCount => s_wideRows.Length;
    public static bool IsWide(int row) => s_wideRows[row];
    public static int Columns(int row) => IsWide(row) ? 2 : 3;
    public static Vector2 CardSize(int row) => IsWide(row) ? new Vector2(WIDE_W, WIDE_H) : new Vector2(NARROW_W, NARROW_H);

    /// <summary>Where the card at a grid place is centred on its page.</summary>
    public static Vector2 CardCentre(int column, int row)
    {
        float top = TOP;
        for (int r = 0; r < row; r++) top -= CardSize(r).Y + GAP;
        var size = CardSize(row);
        float x = (column - (Columns(row) - 1) * 0.5f) * (size.X + GAP);
        return new Vector2(x, top - size.Y * 0.5f);
    }

    /// <summary>The card at a grid place, its label along the top; what it shows is placed from its centre.</summary>
    public static RectTransform Card(Transform page, int column, int row, string component)
    {
        if ((uint)column >= (uint)Columns(row))
        {
            Log.Error("Gallery", $"Card '{component}' is in column {column} of row {row}, which has {Columns(row)}.");
            column = Math.Clamp(column, 0, Columns(row) - 1);
        }
        var size = CardSize(row);
        var card = Centred(component, page, size, CardCentre(column, row));
        Panel(card, CardColor, radius: 26f, border: 4f);
        card.SceneObject.AddComponent<GalleryExhibit>().m_component = component;
        Caption(Pinned("Label", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(size.X - 2f * PAD, LABEL_H), new Vector2(0f, -10f)),
            component, IsWide(row) ? WIDE_LABEL : NARROW_LABEL, LabelColor, alignment: TextAnchor.MiddleLeft);
        return card;
    }

    /// <summary>Width inside a card's margins.</summary>
    public static float Inner(Transform card) => (card.SceneObject.GetComponent<RectTransform>()?.SizeDelta.X ?? WIDE_W) - 2f * PAD;

    /// <summary>A plain caption at an offset from the card's centre; as wide as the card inside its margins unless told.</summary>
    public static Text Line(Transform card, string name, string content, int size, Vector2 offset, float width = 0f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Caption(Centred(name, card, new Vector2(width > 0f ? width : Inner(card), size * 1.3f), offset), content, size, color ?? Color.White, alignment: alignment);

    /// <summary>A small rounded button calling a method of <paramref name="target"/>.</summary>
    public static Button SmallButton(Transform card, string name, string caption, Color color, Vector2 offset, EngineObject target, string method, float width = 210f)
    {
        var node = Centred(name, card, new Vector2(width, 66f), offset);
        var image = Panel(node, color, radius: 33f, border: 5f, borderColor: Ink);
        image.RaycastTarget = true;
        var button = node.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddCall(target, method);
        Caption(Fill("Label", node.Transform), caption, 32, Color.White);
        return button;
    }

    /// <summary>A round lamp with a caption beside it.</summary>
    public static Image Lamp(Transform card, string name, string caption, Vector2 offset)
    {
        var lamp = Shape(Centred(name, card, new Vector2(32f, 32f), offset), Color.Hex("#3A4570"), ImageShape.Circle);
        lamp.BorderWidth = 3f;
        lamp.BorderColor = Ink;
        Caption(Centred(name + "Caption", card, new Vector2(110f, 38f), offset + new Vector2(76f, 0f)), caption, 28, Muted, alignment: TextAnchor.MiddleLeft);
        return lamp;
    }
}
