/*
 * Fills one calendar cell from a day's reward and its state. BaseDailyRewardScreen creates the
 * cells and works out each state by comparing the day's position with the current one; this class
 * only turns the result into a background and two texts. Widgets that are missing are skipped.
 */
using System.Globalization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.DailyRewards;

/// <summary>One day of the calendar strip: its number, what it pays and whether it is taken.</summary>
public class DailyRewardScreenElement : Component
{
    private Sprite? receivedBackgroundSprite;
    private Sprite? currentReceiveBackgroundSprite;
    private Sprite? notReceivedBackgroundSprite;
    private Image? backgroundImage;
    private Image? rewardImage;
    private Label? topText;
    private Label? bottomText;

    public Image? RewardImage => rewardImage;

    public void Initialize(DailyRewardInfoStruct rewardInfo, DailyRewardStates state)
    {
        if (backgroundImage.IsAlive())
        {
            backgroundImage.Sprite = state switch
            {
                DailyRewardStates.Received => receivedBackgroundSprite,
                DailyRewardStates.CurrentReceive => currentReceiveBackgroundSprite,
                _ => notReceivedBackgroundSprite,
            };
        }

        if (topText.IsAlive())
        {
            // Days are stored from 0 but shown from 1, so dayIndex 8 reads "9".
            topText.Text = (rewardInfo.dayIndex + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (bottomText.IsAlive())
        {
            // A reward that has an amount shows the bare number; others show their own text.
            bottomText.Text = rewardInfo.reward is IHasAmount counted
                ? counted.Amount.ToString(CultureInfo.InvariantCulture)
                : rewardInfo.reward.Text;
        }
    }
}
