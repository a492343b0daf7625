namespace Client.Analytics;

// The member names are the text sent.
#pragma warning disable CA1707, IDE1006
public enum EquipmentUnlockSource
{
    trophy_road = 0,
    daily_reward = 1,
    shop_purchase = 2,
    reward_chest = 3,
}
#pragma warning restore CA1707, IDE1006
