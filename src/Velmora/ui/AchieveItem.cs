/*
 * Shows one achievement from its config and the player's stored item, keeping no progress of its
 * own. InitWithConfig sets the config and draws the row; refreshStatus can then be called again
 * whenever the stored progress may have moved, as AchievementsPanel does on opening. Claim checks
 * the step, lets AchieveClaim pay it, then redraws and tells listeners.
 */
using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.UI;

/// <summary>
/// One row of the achievements list: the achievement's icon, the current step's title and goal,
/// a bar while the goal is not reached, a claim button once it is, and the claimed mark when every
/// step is done. Claiming pays the step's gems.
/// </summary>
public sealed class AchieveItem : Behaviour
{
    private static SoundController Sound => GameServices.Get<SoundController>();
    private static DataAchieve Achievements => DataAchieve.getInstance();
    private static NotificationCenter Notifications => NotificationCenter.getInstance();

    public const string NOTI_CLAIM_ACHIEVE = "claim_achieve";
    public const string IconPathPrefix = "GUI/Achievement/a_";

    public Text? textNumReward;
    public Text? textTitle;
    public Text? textDesc;
    public Text? textProgress;
    public GameObject? icon;
    public GameObject? nodeReward;
    public GameObject? nodeClaimed;
    public GameObject? buttonClaim;
    public GameObject? nodeProgress;
    public Image? progressBar;
    public AchieveConfig? _cfg;

    protected override bool WantsUpdate => false;

    public void InitWithConfig(AchieveConfig config)
    {
        _cfg = config;
        if (icon?.GetComponent<Image>() is { } picture) picture.sprite = IconPathPrefix + config.icon;
        refreshStatus();
    }

    /// <summary>
    /// Rereads the stored item on each call, and treats a missing one as step 0 with progress 0.
    /// The step's nodes are hidden first, so each path below only switches on what it needs.
    /// </summary>
    public void refreshStatus()
    {
        if (_cfg == null) return;
        var item = Achievements.getItem(_cfg.type);
        var claimIdx = item?.claimIdx ?? 0;
        var progress = item?.progress ?? 0;
        nodeReward?.SetActive(false);
        buttonClaim?.SetActive(false);
        nodeProgress?.SetActive(false);

        // No step at claimIdx means all are claimed. With three steps, claimIdx 3 finds none, so
        // step 2 supplies the texts beside the claimed mark.
        var step = _cfg.getSub(claimIdx);
        if (step == null)
        {
            nodeClaimed?.SetActive(true);
            if (_cfg.getSub(claimIdx - 1) is { } last) ShowStep(last);
            return;
        }
        nodeClaimed?.SetActive(false);
        nodeReward?.SetActive(true);
        if (progress < step.goal)
        {
            nodeProgress?.SetActive(true);
            // The cast avoids integer division: 30 of 40 fills 0.75, not 0. The goal check keeps a
            // zero or negative divisor out.
            if (progressBar != null) progressBar.fillAmount = step.goal <= 0 ? 1f : progress / (float)step.goal;
            if (textProgress != null) textProgress.text = Decimal(progress) + "/" + Decimal(step.goal);
        }
        else
        {
            buttonClaim?.SetActive(true);
        }
        ShowStep(step);
    }

    public void Claim()
    {
        if (_cfg == null) return;
        var achieve = Achievements;
        var item = achieve.getItem(_cfg.type);
        var step = item == null ? null : _cfg.getSub(item.claimIdx);
        // Checked again against the stored data, since the button only reflects the last redraw.
        if (item == null || step == null || item.progress < step.goal) return;
        if (AchieveClaim.Pay(_cfg.type, item, step))
        {
            // Reached only once the payment has gone through; a refusal leaves the row as it was.
            // The redraw reads the item again, so it shows the step that follows.
            refreshStatus();
            Notifications.Notify(NOTI_CLAIM_ACHIEVE);
            Sound.PlayOneShot(Sound.claimReward, 1f);
        }
    }

    private void ShowStep(AchieveSubConfig step)
    {
        if (textTitle != null) textTitle.text = step.title;
        // The config text carries %g where the goal belongs; a text without it is shown unchanged.
        if (textDesc != null) textDesc.text = step.desc.Replace("%g", Decimal(step.goal), StringComparison.Ordinal);
        if (textNumReward != null) textNumReward.text = Decimal(step.reward);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
