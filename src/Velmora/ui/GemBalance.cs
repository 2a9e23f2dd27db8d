/*
 * Keeps one label equal to the player's gem count: it is written once at start, then again on each
 * gem-change notice, so no per-frame update runs.
 */
using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;

namespace Velmora.UI;

/// <summary>The gem count beside the coins, redrawn when the gems change.</summary>
public sealed class GemBalance : Behaviour
{
    public Text label = null!;

    protected override bool WantsUpdate => false;

    protected override void Awake() => NotificationCenter.getInstance().Register(DataPlayer.NOTI_GEM_CHANGE, Refresh);

    /// <summary>
    /// Must name the same key and handler as Awake, or the centre would go on calling a destroyed
    /// label.
    /// </summary>
    protected override void OnDestroy() => NotificationCenter.getInstance().UnRegister(DataPlayer.NOTI_GEM_CHANGE, Refresh);

    protected override void Start() => Refresh(null);

    private void Refresh(GenericDictionary? _) =>
        label.text = DataPlayer.getInstance().getNumGem().ToString(CultureInfo.InvariantCulture);
}
