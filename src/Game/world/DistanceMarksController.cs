using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Distance labels in feet along the track, every <see cref="distance"/> metres ahead of this object,
/// kept ahead of the flying balloon by two halves that leap-frog each other; and the marker of the
/// player's record. The object is switched on at the launch.
/// </summary>
public sealed class DistanceMarksController : Behaviour
{
    public BalloonController balloon = null!;
    public Template<WorldText> markTemplate = null!;
    public Template<HighScoreMark> highScoreMarkTemplate = null!;
    public List<WorldText> marks1 = new();
    public List<WorldText> marks2 = new();
    public int curList = 1;
    public int marksCount;
    /// <summary>Metres between labels.</summary>
    public float distance;
    public int numb = 1;
    public float lastPos;

    HighScoreMark? highScoreMark;
    // Made with the scene and hidden, so that the launch that first shows it builds nothing.
    HighScoreMark? preparedMark;

    internal HighScoreMark? RecordMarker => highScoreMark;

    protected override void OnStart()
    {
        balloon = BalloonController.Instance!;
        CreateMarks();
        FirstSetMarks();
    }

    protected override void OnUpdate()
    {
        // One half a frame: a balloon further ahead is caught up with in the frames that follow.
        if (balloon.ragdollRb.transform.position.Z > lastPos) UpdateMarks();
    }

    public void CreateMarks()
    {
        CreateLabels();
        var data = DataManager.Instance!;
        float record = data.playerData.recordMeters;
        if (record != 0f) UpdateRecordMark(record / data.toFeetConversion + balloon.initialZPos);
    }

    /// <summary>
    /// Makes the labels, once: the scene's builder makes them at the load, so that the launch, which
    /// switches this object on, builds nothing. Labels made for another count are made again.
    /// </summary>
    public void CreateLabels()
    {
        if (marks1.Count + marks2.Count == marksCount) return;
        DestroyLabels();
        for (int i = 0; i < marksCount; i++)
        {
            var mark = markTemplate.Instantiate(transform);
            if (i < marksCount * 0.5f) marks1.Add(mark);
            else marks2.Add(mark);
        }
    }

    void DestroyLabels()
    {
        for (int i = 0; i < marks1.Count; i++) GameObject.Destroy(marks1[i].gameObject);
        for (int i = 0; i < marks2.Count; i++) GameObject.Destroy(marks2[i].gameObject);
        marks1.Clear();
        marks2.Clear();
    }

    public void FirstSetMarks()
    {
        var origin = transform.position;
        float z = origin.Z;
        for (int i = 0; i < marks1.Count; i++) z = Place(marks1[i], origin, z);
        for (int i = 0; i < marks2.Count; i++) z = Place(marks2[i], origin, z);
        lastPos = MiddleZ(marks2);
    }

    public void UpdateMarks()
    {
        var origin = transform.position;
        var (moving, ahead) = curList == 1 ? (marks1, marks2) : (marks2, marks1);
        float z = ahead[ahead.Count - 1].transform.position.Z;
        for (int i = 0; i < moving.Count; i++) z = Place(moving[i], origin, z);
        lastPos = MiddleZ(moving);
        curList = curList == 1 ? 2 : 1;
    }

    /// <summary>Puts the label one spacing past z with the next ordinal; the z it stands at.</summary>
    float Place(WorldText mark, Vector3 origin, float z)
    {
        z += distance;
        mark.transform.position = new Vector3(origin.X, origin.Y, z);
        mark.text = LabelFor(numb);
        numb++;
        return z;
    }

    /// <summary>The label of ordinal n: its distance ahead of the origin, in whole feet.</summary>
    internal string LabelFor(int n)
    {
        float feet = DataManager.Instance!.toFeetConversion * (distance * n);
        // Whole feet: the product of two decimals in single precision reads 499.99997 where 500 is meant.
        // Every run passes the same distances: each text is made once for the running game.
        return LabelTexts.For((int)MathF.Round(feet));
    }

    HighScoreMark TakeRecordMark()
    {
        if (!preparedMark.Alive()) return highScoreMarkTemplate.Instantiate();
        var mark = preparedMark;
        preparedMark = null;
        mark.gameObject.SetActive(true);
        return mark;
    }

    static readonly KeptNumberTexts LabelTexts = new("distance label texts");

    static float MiddleZ(List<WorldText> marks) => marks[(int)(marks.Count * 0.5f)].transform.position.Z;

    /// <summary>
    /// Makes the record marker now, hidden, for the first <see cref="UpdateRecordMark"/> of the scene
    /// to show: the scene's builder calls it, as it makes the labels.
    /// </summary>
    public void PrepareRecordMark()
    {
        if (highScoreMark.Alive() || preparedMark.Alive()) return;
        preparedMark = highScoreMarkTemplate.Instantiate();
        preparedMark.gameObject.SetActive(false);
    }

    /// <summary>Shows the record marker at world z; the marker is made (or the prepared one taken) on the first call of the scene.</summary>
    public void UpdateRecordMark(float zPos)
    {
        if (!highScoreMark.Alive()) highScoreMark = TakeRecordMark();
        var t = highScoreMark.transform;
        var p = t.position;
        t.position = new Vector3(p.X, p.Y, zPos);
        highScoreMark.FadeIn();
    }
}
