using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The distance labels beside the road (the feet from the start, in large white figures with "ft"
/// under them) and the record marker: a golden pointer over the track with "BEST" on it.
/// </summary>
public static class DistanceMarksBuilder
{
    /// <summary>
    /// Where the labels stand: level with the start, above head height over the right edge of the road,
    /// near enough the balloon's line that the portrait window shows a label whole until the balloon
    /// passes it (2 m further out, its figures ran off the screen's edge while still ahead).
    /// </summary>
    static readonly Vector3 Origin = new(5f, 3.2f, TrackDesign.StartZ);
    static readonly Vector3 RecordMarkAt = new(0f, 7f, 0f);

    public static DistanceMarksController Build(Scene scene)
    {
        var go = scene.Create("DistanceMarks");
        go.transform.localPosition = Origin;
        var marks = go.AddComponent<DistanceMarksController>();
        marks.marksCount = TrackDesign.MarksCount;
        marks.distance = TrackDesign.MarkSpacing;
        marks.markTemplate = new Template<WorldText>("DistanceMark", BuildMark);
        marks.highScoreMarkTemplate = new Template<HighScoreMark>("HighScoreMark", BuildRecordMark);
        marks.CreateLabels();
        marks.PrepareRecordMark();
        // Switched on at the launch.
        go.SetActive(false);
        return marks;
    }

    static GameObject BuildMark()
    {
        var go = new GameObject("DistanceMark");
        var text = go.AddComponent<WorldText>();
        text.fontSize = 2.2f;
        text.color = Color.White;
        text.outlineWidth = 0.2f;
        var unit = new GameObject("Unit");
        unit.transform.SetParent(go.transform, false);
        unit.transform.localPosition = new Vector3(0f, -1.5f, 0f);
        var caption = unit.AddComponent<WorldText>();
        caption.text = "ft";
        caption.fontSize = 1.1f;
        caption.color = new Color(1f, 1f, 1f, 0.9f);
        return go;
    }

    static GameObject BuildRecordMark()
    {
        var go = new GameObject("HighScoreMark");
        go.transform.localPosition = RecordMarkAt;
        var mark = go.AddComponent<HighScoreMark>();
        var picture = new GameObject("Pointer");
        picture.transform.SetParent(go.transform, false);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Marker;
        sprite.color = new Color(1f, 0.8f, 0.15f);
        sprite.size = new Vector2(3f, 3f);
        var caption = new GameObject("YouText");
        caption.transform.SetParent(go.transform, false);
        caption.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        var text = caption.AddComponent<WorldText>();
        text.text = "BEST";
        text.fontSize = 1.8f;
        text.color = new Color(1f, 0.85f, 0.2f);
        mark.spriteRenderer = sprite;
        mark.youText = text;
        return go;
    }
}
