using System.Globalization;

namespace Fizzaro.Services.GameServices;

/// The eight achievements: each name with "Unlocked" and its date, or its progress while locked.
public sealed class AchievementsScreen : ServicesScreen
{
    public const int Rows = 8;

    public Text[] names = [];                // one per row, set by the scene builder
    public Text[] states = [];
    public Image[] marks = [];
    public Color lockedColor = new(0.6f, 0.62f, 0.72f, 1f);
    public Color unlockedColor = new(0.99f, 0.98f, 0.39f, 1f);

    /// The achievements shown, or null while they are being read or could not be.
    public IReadOnlyList<AchievementState>? Achievements { get; private set; }

    protected override void Start()
    {
        base.Start();
        ShowStatus("Loading the achievements…");
        Fill(null);
        Session.ReadAchievements(Show);
    }

    // May come after this screen was closed.
    private void Show(IReadOnlyList<AchievementState>? achievements)
    {
        if (this == null)
        {
            return;
        }
        Achievements = achievements;
        ShowStatus(achievements is null ? NotShownLine("achievements") : "");
        Fill(achievements);
    }

    private void Fill(IReadOnlyList<AchievementState>? achievements)
    {
        for (var i = 0; i < names.Length; i++)
        {
            var achievement = achievements is not null && i < achievements.Count ? achievements[i] : null;
            names[i].text = achievement?.Name ?? "";
            states[i].text = achievement is null ? ""
                : achievement.Unlocked ? (achievement.UnlockedAt is { } at ? "Unlocked " + at.ToLocalTime().ToString("d", CultureInfo.InvariantCulture) : "Unlocked")
                : achievement.Percent.ToString(CultureInfo.InvariantCulture) + " %";
            var color = achievement is { Unlocked: true } ? unlockedColor : lockedColor;
            names[i].color = color;
            states[i].color = color;
            marks[i].gameObject.SetActive(achievement is not null);
            marks[i].color = color;
        }
    }
}
