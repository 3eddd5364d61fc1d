namespace Tumbledown.Game.core;

/// <summary>Names of stored keys and the maker's links.</summary>
public static class Constant
{
    public const string CurrLevel = "CurrentLevel";
    public const string currentPlatform = "CurrentPlatform";
    public const string GenericLevel = "GenericLevel";
    public const string TotalStar = "TotalStar";
    public const string SoundVolume = "SoundVolume";
    public const string Vibration = "VibrationState";
    public const string Sensitivity = "Sensitivity";
    public const string IsRated = "IsRated";
    public const string GameStartCount = "GameStartCount";
    public const string PromotionIndex = "PromotionIndex";
    public const string CurrentBall = "CurrentBall";
    public const string TotalEnergy = "TotalEnergy";
    public const string RateURL = "RateURL";
    public const string AndriodAppId = "AndriodAppId";
    public const string IosAppId = "IosAppId";
    public const string AndriodBanner = "AndriodBanner";
    public const string IosBanner = "IosBanner";
    public const string AndriodInterstitial = "AndriodInterstitial";
    public const string IosInterstitial = "IosInterstitial";
    public const string AndroidRewarded = "AndroidRewarded";
    public const string IosRewarded = "IosRewarded";
    public const string Andriod_UAds = "Andriod_UAds";
    public const string Ios_UAds = "Ios_UAds";

    // Links are settings of this build; they are opened only through the desktop opener (http(s) and store schemes).
    public const string PP = "https://tumbledown.example/privacy";
    public const string AndroidMoreGame = "https://tumbledown.example/apps/android";
    public const string IOSMoreGame = "https://tumbledown.example/apps/ios";
    public const string SocialPage = "https://tumbledown.example/social";

    // The game's own page: what the rating prompt opens while the remote settings have given no rate link.
    public const string GamePage = "https://tumbledown.example/apps/tumbledown";
}
