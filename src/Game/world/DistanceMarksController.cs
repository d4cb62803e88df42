using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The distance labels along the track and the marker of the player's record.</summary>
public sealed class DistanceMarksController : Behaviour
{
    public Template<HighScoreMark> highScoreMarkTemplate = null!;
    HighScoreMark? highScoreMark;

    internal HighScoreMark? RecordMarker => highScoreMark;

    /// <summary>Shows the record marker at world z; the marker is made on the first call of the scene.</summary>
    public void UpdateRecordMark(float zPos)
    {
        if (!highScoreMark.Alive()) highScoreMark = highScoreMarkTemplate.Instantiate();
        var t = highScoreMark.transform;
        var p = t.position;
        t.position = new System.Numerics.Vector3(p.X, p.Y, zPos);
        highScoreMark.FadeIn();
    }
}
