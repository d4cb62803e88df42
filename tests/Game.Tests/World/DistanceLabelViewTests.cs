using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.World;

/// <summary>The distance labels as the flight camera sees them in the window's own portrait shape.</summary>
public sealed class DistanceLabelViewTests
{
    const float Speed = 40f;
    /// <summary>A label this close ahead of the balloon is being passed: the balloon itself is about that wide.</summary>
    const float BeingPassed = 2f;
    /// <summary>The widest a figure of the game's font is, as a share of the line height (a "0" is 0.47).</summary>
    const float FigureWidth = 0.5f;

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_label_ahead_of_the_balloon_is_whole_on_screen_until_the_balloon_passes_it(float height)
    {
        using var w = new RunWorld();
        var screen = w.Host.ScreenSize;
        Assert.True(screen.Y > screen.X, "the window opens portrait");
        w.Throw(80f);
        var b = w.Balloon;
        b.ballRb.useGravity = false;
        var cam = w.Camera.GetComponent<Camera>()!;
        var marks = w.Data.distanceController;
        int checkedLabels = 0;
        var cut = new List<string>();
        float end = b.transform.position.Z + 320f;
        while (b.transform.position.Z < end)
        {
            var p = b.transform.position;
            b.transform.position = new Vector3(0f, height, p.Z);
            b.ballRb.velocity = new Vector3(0f, 0f, Speed);
            w.Step();
            // Once the camera has widened for the flight: the view a label is read in.
            if (cam.fieldOfView < 79.9f) continue;
            foreach (var label in marks.marks1.Concat(marks.marks2))
            {
                float ahead = label.transform.position.Z - b.transform.position.Z;
                if (ahead < BeingPassed || ahead > 60f) continue;
                checkedLabels++;
                if (!Whole(cam, label, screen, out var where))
                    cut.Add(label.text + " ft " + ahead.ToString("F1") + " m ahead: " + where);
            }
        }
        Assert.True(checkedLabels > 100, "only " + checkedLabels + " label views were checked");
        Assert.True(cut.Count == 0, "cut at the screen's edge at " + height + " m: " + string.Join("; ", cut.Distinct().Take(6)));
    }

    /// <summary>Whether the label's figures and its "ft" under them all fall inside the screen.</summary>
    static bool Whole(Camera cam, WorldText label, Vector2 screen, out string where)
    {
        var caption = label.GetComponentInChildren<WorldText>(includeInactive: false) is { } c && c != label ? c : null;
        where = "";
        return Inside(cam, label.transform.position, label.text.Length, label.fontSize, screen, ref where)
               && (caption is null || Inside(cam, caption.transform.position, caption.text.Length, caption.fontSize, screen, ref where));
    }

    /// <summary>The text's box, turned to the camera as the labels turn, projected into the screen.</summary>
    static bool Inside(Camera cam, Vector3 centre, int characters, float size, Vector2 screen, ref string where)
    {
        var t = cam.transform;
        var halfWidth = t.right * (characters * FigureWidth * size * 0.5f);
        var halfHeight = t.up * (size * 0.5f);
        foreach (var corner in new[] { centre - halfWidth - halfHeight, centre - halfWidth + halfHeight, centre + halfWidth - halfHeight, centre + halfWidth + halfHeight })
        {
            var s = cam.WorldToScreenPoint(corner, screen.X, screen.Y);
            if (s.Z > 0f && s.X >= 0f && s.X <= screen.X && s.Y >= 0f && s.Y <= screen.Y) continue;
            where = "a corner at (" + s.X.ToString("F0") + ", " + s.Y.ToString("F0") + ") of " + screen.X + " x " + screen.Y;
            return false;
        }
        return true;
    }
}
