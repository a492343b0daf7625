/*
 * Shows a grade by switching on the first points of a fixed row; the overload with a lock state
 * does the same, then restyles all points, hidden ones too.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The grade as a row of points and, when set, the grade's name.</summary>
public sealed class GradeWidget : Behaviour
{
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";

    public SpriteApplicator[] GradePoints = [];
    public Text? GradeName;

    public void Present(int grade)
    {
        // Grade 3 lights indexes 0 to 2; 0 or less lights none, and a grade above the row's length
        // lights all.
        for (var i = 0; i < GradePoints.Length; i++)
            GradePoints[i].gameObject.SetActive(i < grade);
        if (GradeName != null)
            GradeName.text = Localization.LocalizeGrade(grade);
    }

    public void Present(int grade, bool isUnlocked)
    {
        Present(grade);
        var key = isUnlocked ? Unlocked : Locked;
        foreach (var point in GradePoints)
            point.Apply(key);
    }
}
