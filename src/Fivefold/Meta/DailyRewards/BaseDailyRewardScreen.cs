using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.DailyRewards;

/// <summary>The calendar popup: nine days, the current one claimable.</summary>
public class BaseDailyRewardScreen : PopupBase
{
    private DailyRewardScreenElement? rewardElementTemplate;
    private Transform? rewardElementsRoot;
    private Button? claimButton;
    [NonSerialized] private readonly List<DailyRewardScreenElement> _elements = new();
    private Action? _claimClicked;

    public IReadOnlyList<DailyRewardScreenElement> Elements => _elements;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        ClearElements();
        if (data is not DailyRewardScreenInfo info || info.dailyRewardsStack.stack == null || !rewardElementTemplate.IsAlive())
        {
            return;
        }

        var stack = info.dailyRewardsStack;
        var parent = rewardElementsRoot.IsAlive() ? rewardElementsRoot : Transform;
        for (var i = 0; i < stack.stack.Count; i++)
        {
            var element = Host.Scene.Instantiate(rewardElementTemplate!.Object, parent).GetComponent<DailyRewardScreenElement>()!;

            // The template may wait inactive inside the popup; its days show.
            element.Object.SetActive(true);
            var state = i < stack.currentRewardIndexInStack ? DailyRewardStates.Received
                : i == stack.currentRewardIndexInStack ? DailyRewardStates.CurrentReceive
                : DailyRewardStates.NotReceived;
            element.Initialize(stack.stack[i], state);
            _elements.Add(element);
        }
    }

    public override void Show()
    {
        base.Show();
        _claimClicked ??= Claim;
        claimButton.BindOnce(_claimClicked);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        // Always animated; the creation hide and the unblock choice stay the caller's.
        base.Hide(new ScreenBaseHideInfo
        {
            ShouldHideWithAnimation = true,
            IsCreationHide = data?.IsCreationHide ?? false,
            ShouldUnBlockUiOnHide = data?.ShouldUnBlockUiOnHide ?? true,
        });
        claimButton.Unbind(_claimClicked);
    }

    private void Claim()
    {
        // Unbind first: a second press before the hide finishes must not pay the next day too.
        claimButton.Unbind(_claimClicked);

        DailyRewardManager.Instance.RewardClaimed();
        ScreensManager.Instance.HidePopup(this, ScreensManager.GetDefaultHideInfo());
    }

    // Each showing builds its own strip; the old one goes, or the strip would grow by nine every time.
    private void ClearElements()
    {
        foreach (var element in _elements)
        {
            if (element.IsAlive())
            {
                Host.Scene.Destroy(element.Object);
            }
        }

        _elements.Clear();
    }
}
