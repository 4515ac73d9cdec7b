using System.Numerics;
using Engine;
using static Game.Content.Gallery.GalleryCards;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// The page kept for the motion kit's exhibits: a spline with objects moving on patterns, the spline placer, the
/// swipe detector, free movement and the object pool. Until they are placed here (cards on the same grid, built
/// with <see cref="GalleryCards.Card"/>), it says what is to come.
/// </summary>
internal static class GalleryMotionPage
{
    static readonly string[] s_planned = { "Spline · pattern movement", "SplinePlacer", "SwipeDetector", "FreeMovement", "ObjectPool" };

    public static void Build(Transform page)
    {
        var note = Centred("Planned", page, new Vector2(2f * CARD_W + 14f, 620f), new Vector2(0f, 300f));
        Panel(note, CardColor, radius: 28f, border: 4f);
        Caption(Centred("Title", note.Transform, new Vector2(900f, 90f), new Vector2(0f, 230f)), "MOTION KIT", 72, Gold);
        Caption(Centred("Soon", note.Transform, new Vector2(900f, 60f), new Vector2(0f, 150f)), "its exhibits come to this page:", 38, Muted);
        for (int i = 0; i < s_planned.Length; i++)
            Caption(Centred("Item" + i, note.Transform, new Vector2(800f, 60f), new Vector2(0f, 70f - i * 70f)), s_planned[i], 44, Cream);
    }
}
