/*
 * Holds the event names, parameter names and fixed values of analytics events, grouped by feature.
 * Most groups keep the event name at the top and nest parameter names and values in their own
 * classes. The strings are what gets sent, so changing one starts a new name in the collected
 * data, while renaming a constant does not. They are compile-time constants, copied into the
 * assemblies that use them, so those must be rebuilt after a change.
 */
namespace Fivefold.Services.Analytics;

/// <summary>The event vocabulary shared by every sender.</summary>
public static class AnalyticsKeys
{
    public const string Default = "default";

    public static class Levels
    {
        public const string LevelStart = "level_start";
        public const string LevelFinish = "level_finish";

        public static class Parameters
        {
            /// <summary>
            /// Carries the level's name; its number goes under Number.
            /// </summary>
            public const string Level = "level_name";
            public const string Number = "level_number";
            public const string Count = "level_count";
            public const string Loop = "level_loop";
            public const string Type = "level_type";
            public const string Diff = "level_diff";
            public const string Random = "level_random";
            public const string GameMode = "game_mode";
            public const string Result = "result";
            public const string Time = "time";
            public const string Progress = "progress";
            public const string Score = "score";
        }

        public static class Values
        {
            public const string Win = "win";
            public const string Lose = "lose";
            public const string Leave = "leave";
            /// <summary>
            /// The sent text is "restart", not the constant's name.
            /// </summary>
            public const string Reload = "restart";
        }

        /// <summary>
        /// These are values for the game_mode parameter; the parameter's own name is
        /// Parameters.GameMode.
        /// </summary>
        public static class GameMode
        {
            public const string Classic = "classic";
        }

        public static class LevelDifficulties
        {
            public const string Easy = "easy";
            public const string Normal = "normal";
            public const string Hard = "hard";
        }
    }

    public static class RateUs
    {
        public const string RateUsEvent = "rate_us";

        public static class Parameters
        {
            public const string Reason = "show_reason";
            public const string Result = "rate_result";
        }

        public static class Values
        {
            /// <summary>
            /// An integer, unlike the text values around it, so a parameter that carries it holds a
            /// number.
            /// </summary>
            public const int CloseMark = 0;
            public const string IdleShow = "idle_show";
        }
    }

    /// <summary>
    /// AdvertisementManager writes these same strings as literals in its events, so a change here
    /// must be made there too.
    /// </summary>
    public static class Ads
    {
        public const string VideoAdsAvailable = "video_ads_available";
        public const string VideoAdsStarted = "video_ads_started";
        public const string VideoAdsWatch = "video_ads_watch";

        public static class Parameters
        {
            public const string AdType = "ad_type";
            public const string Placement = "placement";
            public const string Result = "result";
            public const string Connection = "connection";
        }

        /// <summary>
        /// Results of the availability event, sent before any ad is shown.
        /// </summary>
        public static class AdTryShowResult
        {
            public const string Success = "success";
            public const string NotAvailable = "not_available";
        }

        /// <summary>
        /// Start belongs to the started event and the other three to the watch event, where a click
        /// takes precedence over watched and canceled.
        /// </summary>
        public static class AdShowedResult
        {
            public const string Watched = "watched";
            public const string Canceled = "canceled";
            public const string Clicked = "clicked";
            public const string Start = "start";
        }
    }

    /// <summary>
    /// Event and parameter names sit side by side here, without a nested Parameters class.
    /// </summary>
    public static class Skins
    {
        public const string SkinUnlock = "skin_unlock";
        public const string SkinType = "skin_type";
        public const string SkinName = "skin_name";
        public const string SkinRarity = "skin_rarity";
        public const string UnlockType = "unlock_type";

        public static class UnlockSkinTypes
        {
            /// <summary>
            /// Hides the outer Default inside this class; both hold the same text but can be
            /// changed separately.
            /// </summary>
            public const string Default = "default";
            public const string RandomAds = "random_ads";
            public const string SpecificAds = "specific_ads";
            public const string RandomCurrency = "random_currency";
            public const string SpecificCurrency = "specific_currency";
            public const string PercentProgress = "percent_progress";
            public const string ChestRoom = "chest_room";
        }
    }
}
