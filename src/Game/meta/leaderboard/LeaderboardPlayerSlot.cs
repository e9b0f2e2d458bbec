/*
 * Writes a leaderboard row's values into its widgets, while LeaderboardLayoutView decides ranks,
 * positions and colours. Initialize fills the whole row and can run again on the same one, which
 * is how a row is recycled for another rank; the setters then change single parts. Widgets are
 * checked before use, so a missing one leaves the others working.
 */
using System.Globalization;

namespace Zorvik.Meta;

/// <summary>One row of the board: rank, flag, name (an editable field on the player's row), score, medal.</summary>
public class LeaderboardPlayerSlot : Behaviour
{
    public UiText? m_RankTxt;
    public UiImage? m_FlagIcon;
    public UiText? m_PlayerName;
    public UiText? m_Score;
    public UiImage? m_Background, m_RankBackground;
    public SceneObject? m_Outline;
    public UiImage? m_Medal;
    public List<SceneObject> m_FXValidation = new();
    public SceneObject? m_playerDock;
    public UiInputField? m_playerNameEdit;
    int m_Rank;
    UiRect? m_RectTransform;

    public int Rank
    {
        get => m_Rank;
        set
        {
            m_Rank = value;
            if (m_RankTxt.Exists())
                m_RankTxt.Text = "#" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Looks the rect up once and keeps it, searching again only if the kept one is gone; null when
    /// the row itself no longer exists.
    /// </summary>
    public UiRect? RectTransform => m_RectTransform.Exists() ? m_RectTransform : m_RectTransform = this.Exists() ? Node.Get<UiRect>() : null;

    /// <summary>
    /// A missing row or rect counts as 0 high, so layout sums still work and add only the margin.
    /// </summary>
    public float Height => this.Exists() && RectTransform is { } r ? r.SizeDelta.Y : 0f;

    public Vector2 AnchoredPosition
    {
        get => this.Exists() && RectTransform is { } r ? r.AnchoredPosition : Vector2.Zero;
        set
        {
            if (this.Exists() && RectTransform is { } r)
                r.AnchoredPosition = value;
        }
    }

    public string Score
    {
        set
        {
            if (m_Score.Exists())
                m_Score.Text = value;
        }
    }

    public void Initialize(Vector2 position, int rank, string? flag, string name, LeaderboardBackgroundColors colours, int score, bool isPlayer, string? medal)
    {
        AnchoredPosition = position;
        Rank = rank;
        if (m_FlagIcon.Exists())
        {
            m_FlagIcon.Sprite = flag;
            m_FlagIcon.Node.SetActive(flag != null);
        }
        if (m_PlayerName.Exists())
        {
            m_PlayerName.Text = name;
            // Opponents show this label; on the player's row it is hidden.
            m_PlayerName.Node.SetActive(!isPlayer);
        }
        // Takes the stored player name rather than the name argument, with "You" when there is no
        // GCM instance.
        if (m_playerNameEdit.Exists())
            m_playerNameEdit.Text = GCM.Instance.Exists() ? GCM.Instance.playerName : "You";
        SetColours(colours);
        Score = score.ToString(CultureInfo.InvariantCulture);
        if (m_playerDock.Exists())
            m_playerDock.SetActive(isPlayer);
        if (m_Outline.Exists())
            m_Outline.SetActive(isPlayer);
        SetMedal(medal);
        // Effects start switched off, also on a reused row, until ShowValidation turns them on.
        foreach (var fx in m_FXValidation)
            if (fx.Exists())
                fx.SetActive(false);
    }

    public void SetColours(LeaderboardBackgroundColors colours)
    {
        if (m_Background.Exists())
            m_Background.Colour = colours.backgroundColor;
        if (m_RankBackground.Exists())
            m_RankBackground.Colour = colours.rankBackgroundColor;
    }

    /// <summary>The medal shows only with a picture; the rank text stays.</summary>
    public void SetMedal(string? medal)
    {
        if (!m_Medal.Exists())
            return;
        m_Medal.Sprite = medal;
        // A null medal hides the picture, which also clears the one a reused row had at its former
        // rank.
        m_Medal.Node.SetActive(medal != null);
    }

    public void ShowValidation()
    {
        foreach (var fx in m_FXValidation)
            if (fx.Exists())
                fx.SetActive(true);
    }

    /// <summary>The player's name field: its text becomes the stored player name.</summary>
    public void OnEditName()
    {
        if (m_playerNameEdit.Exists() && GCM.Instance.Exists())
            GCM.Instance.playerName = m_playerNameEdit.Text;
    }
}
