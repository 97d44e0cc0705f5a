using System.Globalization;

namespace Fizzaro.Services.GameServices;

/// The best scores: the top rows with rank, name and score, the player's own row marked, and below them the
/// player's own row when it ranks lower.
public sealed class LeaderboardScreen : ServicesScreen
{
    public const int Rows = 10;

    public Text[] ranks = [];                // one per row, set by the scene builder
    public Text[] names = [];
    public Text[] scores = [];
    public Image[] bands = [];
    public GameObject meRow = null!;
    public Text meRank = null!;
    public Text meName = null!;
    public Text meScore = null!;
    public Color rowColor = Color.white;
    public Color selfColor = new(0.99f, 0.98f, 0.39f, 1f);

    /// The page shown, or null while it is being read or could not be.
    public LeaderboardPage? Page { get; private set; }

    protected override void Start()
    {
        base.Start();
        ShowStatus("Loading the leaderboard…");
        Fill(null);
        Session.ReadLeaderboard(Rows, Show);
    }

    // May come after this screen was closed.
    private void Show(LeaderboardPage? page)
    {
        if (this == null)
        {
            return;
        }
        Page = page;
        ShowStatus(page is null ? NotShownLine("leaderboard") : page.Top.Count == 0 ? "No scores yet." : "");
        Fill(page);
    }

    private void Fill(LeaderboardPage? page)
    {
        var top = page?.Top ?? [];
        for (var i = 0; i < ranks.Length; i++)
        {
            var row = i < top.Count ? top[i] : null;
            ranks[i].text = row is null ? "" : Number(row.Rank) + ".";
            names[i].text = row is null ? "" : NameOf(row);
            scores[i].text = row is null ? "" : Number(row.Score);
            var color = row is { Self: true } ? selfColor : rowColor;
            ranks[i].color = color;
            names[i].color = color;
            scores[i].color = color;
            bands[i].gameObject.SetActive(row is { Self: true });
        }
        var me = page?.Me;
        var meShownAbove = me is not null && top.Any(row => row.Self);
        meRow.SetActive(me is not null && !meShownAbove);
        if (me is not null)
        {
            meRank.text = Number(me.Rank) + ".";
            meName.text = NameOf(me);
            meScore.text = Number(me.Score);
        }
    }

    // A player who never typed a name still has a row.
    private static string NameOf(LeaderboardRow row) => row.Name.Length > 0 ? row.Name : "(no name)";

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
