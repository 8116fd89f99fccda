namespace Coilrise.Abstraction;

/// <summary>The counted player actions. The values are stored in the save record and must not change.</summary>
public enum PlayerStat
{
    EquipWearables = 0,
    EquipAllSlots = 1,
    ColorWearable = 2,
    UnlockSkin = 3,
    UnlockWearable = 4,
    KillSnake = 5,
    CollectColor = 6,
    CollectPattern = 7,
    CollectWearable = 8,
    CollectOrb = 9,
    CollectSpeedBoost = 10,
    CollectZoomBoost = 11,
    CollectRadiusBoost = 12,
    ClaimFreeBox = 13,
    BuyGems = 14,
    BuyTrait = 15,
    BuySkin = 16,
    DoubleXp = 17,
    CaptureVault = 18,
    ShareFacebook = 19,
    ShareTiktok = 20,
    RateUsGoogle = 21,
    RateUsApple = 22,
    NameChanged = 23,
    GamesPlayed = 24,
}
