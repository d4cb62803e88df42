/*
 * Runs a small two-map track with a chosen number and spacing of distance labels, and reads back
 * where the labels stand, what they say and where the record marker is. World sets the count and
 * spacing in the scene setup, Marks fetches the controller, and a launch plus one step comes
 * before a layout is checked. PutRagdoll then moves the balloon, and each further step gives the
 * controller a chance to move one half of the labels ahead. The record tests go through
 * CalculateRecord instead and look at the marker it leaves.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

/// <summary>The distance labels leap-frogging ahead of the balloon, and the record marker.</summary>
public sealed class DistanceMarksTests
{
    /// <summary>
    /// The record goes into the player data before the launch and counts in feet, as the
    /// stored-record test shows: 328.1 puts the marker 100 units out.
    /// </summary>
    static TrackWorld World(int count, float spacing, float record = 0f) =>
        new(new[] { (3, 3), (3, 3) }, new PlayerData { finishedTutorial = true, recordMeters = record }, (s, _) =>
        {
            var marks = s.Roots.First(r => r.name == "DistanceMarks").GetComponent<DistanceMarksController>()!;
            marks.marksCount = count;
            marks.distance = spacing;
        });

    static DistanceMarksController Marks(TrackWorld w) => w.Run.Data.distanceController;

    /// <summary>The labels' distances ahead of the origin and their texts, in list order (first half, then second).</summary>
    static string Layout(DistanceMarksController m) =>
        string.Join(" ", m.marks1.Concat(m.marks2).Select(l => MathF.Round(l.transform.position.Z - m.transform.position.Z) + ":" + l.text));

    /// <summary>Puts the balloon so that its ragdoll body (which the labels follow) stands at z.</summary>
    static void PutRagdoll(TrackWorld w, float z) =>
        w.PutBalloon(z - (w.Balloon.ragdollRb.transform.position.Z - w.Balloon.transform.position.Z));

    [Fact]
    public void Ten_labels_ten_apart_stand_in_two_halves_and_the_back_half_leaps_ahead_once_the_middle_of_the_front_is_passed()
    {
        using var w = World(10, 10f);
        w.Launch();
        w.Step();
        var m = Marks(w);
        Assert.Equal(5, m.marks1.Count);
        // Label n stands n spacings ahead and reads that distance times 3.281, rounded: 20 units
        // give 65.62, shown as 66.
        Assert.Equal("10:33 20:66 30:98 40:131 50:164 60:197 70:230 80:262 90:295 100:328", Layout(m));
        // lastPos is the middle label of the front half. With five labels a half that is index 2,
        // at 80 units.
        Assert.Equal(m.marks2[2].transform.position.Z, m.lastPos);
        Assert.Equal(m.transform.position.Z + 80f, m.lastPos, 3);
        Assert.All(m.marks1.Concat(m.marks2), l => Assert.Equal(new Vector2(m.transform.position.X, m.transform.position.Y), new Vector2(l.transform.position.X, l.transform.position.Y)));

        // Standing exactly on lastPos must not trigger a leap, even over two steps; the 0.01
        // further on does.
        PutRagdoll(w, m.lastPos);
        w.Step(2);
        Assert.Equal(1, m.curList);
        PutRagdoll(w, m.lastPos + 0.01f);
        w.Step();
        Assert.Equal("110:361 120:394 130:427 140:459 150:492 60:197 70:230 80:262 90:295 100:328", Layout(m));
        // The leaping half takes ordinals 11 to 15, so its middle label, now the new threshold, is
        // at 130.
        Assert.Equal(m.transform.position.Z + 130f, m.lastPos, 3);
        Assert.Equal(2, m.curList);
        // numb is the ordinal the next label placed will get: ten at the start and five in the
        // leap leave 16.
        Assert.Equal(16, m.numb);
    }

    [Fact]
    public void The_labels_are_made_with_the_scene_and_the_launch_keeps_them()
    {
        using var w = new TrackWorld(new[] { (3, 3), (3, 3) }, new PlayerData { finishedTutorial = true }, (_, _) => { });
        var m = Marks(w);
        // Copied before the launch, so the comparison below would notice labels being made anew or
        // reordered.
        var made = m.marks1.Concat(m.marks2).ToList();
        Assert.Equal(m.marksCount, made.Count);
        w.Launch();
        w.Step();
        Assert.Equal(made, m.marks1.Concat(m.marks2));
        Assert.All(made, l => Assert.True(l.gameObject.ActiveInHierarchy));
    }

    [Fact]
    public void An_odd_count_gives_the_first_half_the_extra_label()
    {
        using var w = World(7, 10f);
        w.Launch();
        w.Step();
        var m = Marks(w);
        Assert.Equal(4, m.marks1.Count);
        Assert.Equal(3, m.marks2.Count);
        // The second half holds ordinals 5, 6 and 7, so its middle is at 60.
        Assert.Equal(m.transform.position.Z + 60f, m.lastPos, 3);
    }

    [Fact]
    public void A_balloon_far_ahead_is_caught_up_with_one_half_a_frame()
    {
        using var w = World(10, 10f);
        w.Launch();
        w.Step();
        var m = Marks(w);
        // At 500 units the balloon stays beyond lastPos through all three leaps (130, 180, 230),
        // yet each step may move one half, adding 5 to numb. Three leaps from list 1 end with list
        // 2 next.
        PutRagdoll(w, m.transform.position.Z + 500f);
        w.Step();
        Assert.Equal(16, m.numb);
        w.Step();
        Assert.Equal(21, m.numb);
        w.Step();
        Assert.Equal(26, m.numb);
        Assert.Equal(2, m.curList);
    }

    [Theory]
    [InlineData(10f, 1, "33")]
    [InlineData(10f, 4, "131")]
    // Labels 100 ft apart read in whole hundreds, not 499.99997.
    [InlineData(100f / 3.281f, 5, "500")]
    [InlineData(100f / 3.281f, 17, "1700")]
    public void A_label_reads_its_distance_from_the_start_in_whole_feet(float spacing, int ordinal, string text)
    {
        // LabelFor works from the spacing and the ordinal, so no launch is needed: 4 x 10 x 3.281
        // = 131.24 reads 131.
        using var w = World(4, spacing);
        Assert.Equal(text, Marks(w).LabelFor(ordinal));
    }

    [Fact]
    public void Without_a_record_no_marker_shows_and_a_first_record_makes_one_at_its_distance()
    {
        using var w = World(4, 10f);
        w.Launch();
        w.Step();
        var m = Marks(w);
        Assert.Null(m.RecordMarker);
        // The scene was built with the marker, hidden, waiting for the first record: that one shows.
        var hidden = Assert.Single(w.Host.Runtime.Scenes.Active!.Roots, r => r.name == "HighScoreMark");
        Assert.False(hidden.ActiveInHierarchy);
        w.Run.Data.CalculateRecord(50f);
        var marker = m.RecordMarker!;
        Assert.Same(hidden, marker.gameObject);
        Assert.True(marker.gameObject.ActiveInHierarchy);
        // Records are measured from where the balloon started, so its initial z has to be added.
        Assert.Equal(50f + w.Balloon.initialZPos, marker.transform.position.Z, 3);
    }

    [Fact]
    public void A_stored_record_is_marked_at_the_launch_and_a_new_record_moves_the_same_marker_and_fades_it_in_again()
    {
        using var w = World(4, 10f, record: 328.1f);
        w.Launch();
        w.Step();
        var m = Marks(w);
        var marker = m.RecordMarker!;
        Assert.Equal(100f + w.Balloon.initialZPos, marker.transform.position.Z, 2);
        // Lets the first slide-in finish, so that x is the marker's resting place and not a point
        // on the way.
        w.Host.StepSeconds(0.5f);
        float x = marker.transform.position.X;
        w.Run.Data.CalculateRecord(150f);
        Assert.Same(marker, m.RecordMarker);
        Assert.Equal(150f + w.Balloon.initialZPos, marker.transform.position.Z, 2);
        // It slides in from half a unit aside and fades in.
        Assert.Equal(x - 0.5f, marker.transform.position.X, 3);
        Assert.Equal(0f, marker.spriteRenderer!.alpha);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(x, marker.transform.position.X, 3);
        Assert.Equal(1f, marker.youText!.alpha);
    }
}
