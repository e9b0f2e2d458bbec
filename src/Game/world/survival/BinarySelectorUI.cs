/// <summary>
/// The checkpoint screen's choice between two rewards of different kinds, or both for a video; one
/// choice per showing, and a failed video lets the player choose again.
/// </summary>
public class BinarySelectorUI : Behaviour
{
    public SceneObject? LeftParent, RightParent, BothButton;
    public UiImage? LeftIcon, RightIcon;
    public UiText? LeftTitle, RightTitle;
    public List<BinarySelectorReward> Rewards = new();

    bool _chosen;
    BinarySelectorReward? _left, _right;

    public BinarySelectorReward? Left => _left;

    public BinarySelectorReward? Right => _right;

    public static List<BinarySelectorReward> FromContent()
    {
        var list = new List<BinarySelectorReward>();
        foreach (var a in GameContent.Get<SurvivalFile>(SurvivalFile.Path).Rewards)
            if (BinarySelectorReward.From(a) is { } r)
                list.Add(r);
        return list;
    }

    public void Show()
    {
        _chosen = false;
        GetTwoReward(out _left, out _right);
        Card(LeftParent, LeftIcon, LeftTitle, _left);
        Card(RightParent, RightIcon, RightTitle, _right);
        // With one kind left there is nothing to take both of.
        BothButton?.SetActive(_left != null && _right != null);
    }

    static void Card(SceneObject? parent, UiImage? icon, UiText? title, BinarySelectorReward? reward)
    {
        parent?.SetActive(reward != null);
        if (reward == null)
            return;
        if (icon != null)
            icon.Sprite = reward.Picture;
        if (title != null)
        {
            if (reward.Translate && LocalizationScript.Instance.Exists())
                LocalizationScript.Instance.SetOnDemandString(reward.Title, title);
            else
                title.Text = reward.Title;
        }
    }

    /// <summary>Two rewards of different classes from the available ones; the right is none when no other class is available.</summary>
    public void GetTwoReward(out BinarySelectorReward? left, out BinarySelectorReward? right)
    {
        var available = Rewards.Where(r => r.IsAvailable()).ToList();
        left = right = null;
        if (available.Count == 0)
            return;
        left = available[MF.RangeI(0, available.Count)];
        var kind = left.GetType();
        available.RemoveAll(r => r.GetType() == kind);
        if (available.Count > 0)
            right = available[MF.RangeI(0, available.Count)];
    }

    public void OnLeftClicked() => Choose(_left);

    public void OnRightClicked() => Choose(_right);

    void Choose(BinarySelectorReward? reward)
    {
        if (_chosen || reward == null)
            return;
        _chosen = true;
        reward.Apply();
        GamePhase.ChangePhase(GameAction.InGame);
    }

    public void OnBothClicked()
    {
        if (_chosen || _left == null || _right == null)
            return;
        _chosen = true;
        ZorvikDrenn.ShowRewardedVideo(OnRVDone, "BinaryChoice");
    }

    public void OnRVDone(bool success)
    {
        if (!success)
        {
            _chosen = false;
            return;
        }
        _left?.Apply();
        _right?.Apply();
        GamePhase.ChangePhase(GameAction.InGame);
    }

    public void RestartGame() => GamePhase.ChangePhase(GameAction.InGame);
}
