using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>The gallery's building blocks: a card per exhibit, labelled with its component's name, in a grid of
/// two columns and six rows on the 1080 × 1920 reference canvas, and small buttons.</summary>
internal static class GalleryCards
{
    public const float CARD_W = 510f, CARD_H = 262f;
    const float COLUMN_X = 262f, FIRST_ROW_Y = 589f, ROW_STEP = 278f;
    public static readonly Color CardColor = Color.Hex("#1E3582");
    public static readonly Color LabelColor = Color.Hex("#FFC91A");
    public static readonly Color Muted = Color.Hex("#B9C4EE");

    /// <summary>Where the card at a grid place is centred on its page.</summary>
    public static Vector2 CardCentre(int column, int row) => new(column == 0 ? -COLUMN_X : COLUMN_X, FIRST_ROW_Y - row * ROW_STEP);

    /// <summary>The card at a grid place (column 0 or 1, row 0 to 5), its body a node of the card's size below the label.</summary>
    public static RectTransform Card(Transform page, int column, int row, string component)
    {
        var card = Centred(component, page, new Vector2(CARD_W, CARD_H), CardCentre(column, row));
        Panel(card, CardColor, radius: 28f, border: 4f);
        card.SceneObject.AddComponent<GalleryExhibit>().m_component = component;
        Caption(Pinned("Label", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(CARD_W - 40f, 52f), new Vector2(0f, -12f)),
            component, 38, LabelColor, alignment: TextAnchor.MiddleLeft);
        return card;
    }

    /// <summary>A plain caption at an offset from the card's centre.</summary>
    public static Text Line(Transform card, string name, string content, int size, Vector2 offset, float width = CARD_W - 40f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Caption(Centred(name, card, new Vector2(width, size * 1.3f), offset), content, size, color ?? Color.White, alignment: alignment);

    /// <summary>A small rounded button calling a method of <paramref name="target"/>.</summary>
    public static Button SmallButton(Transform card, string name, string caption, Color color, Vector2 offset, EngineObject target, string method, float width = 210f)
    {
        var node = Centred(name, card, new Vector2(width, 76f), offset);
        var image = Panel(node, color, radius: 38f, border: 5f, borderColor: Ink);
        image.RaycastTarget = true;
        var button = node.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddCall(target, method);
        Caption(Fill("Label", node.Transform), caption, 36, Color.White);
        return button;
    }

    /// <summary>A round lamp with a caption beside it.</summary>
    public static Image Lamp(Transform card, string name, string caption, Vector2 offset)
    {
        var lamp = Shape(Centred(name, card, new Vector2(34f, 34f), offset), Color.Hex("#3A4570"), ImageShape.Circle);
        lamp.BorderWidth = 3f;
        lamp.BorderColor = Ink;
        Caption(Centred(name + "Caption", card, new Vector2(120f, 40f), offset + new Vector2(80f, 0f)), caption, 30, Muted, alignment: TextAnchor.MiddleLeft);
        return lamp;
    }
}
