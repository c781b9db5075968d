namespace Velmor.Wire;

/// <summary>
/// The API's endpoint names, under <see cref="WirePaths.Api"/>; the arguments follow as path segments
/// ("GetLevelData/{chapterId}/{levelIndex}").
/// </summary>
public static class WireEndpoints
{
    public const string GetGlobalInfo = "GetGlobalInfo";

    public const string DeviceLogin = "DeviceLogin";

    /// <summary>Posts the social sign-in's "access_token" (and, as before, "username" and "email", which the server does not trust).</summary>
    public const string FBLogin = "FBLogin";
    public const string GetUserInfo = "GetUserInfo";
    public const string RegistDevice = "RegistDevice";

    public const string GetTeamData = "GetTeamData";
    public const string GetTeamMembers = "GetTeamMembers";

    /// <summary>Followed by the user and the language; posts the members' "emails[]" and the "teamName".</summary>
    public const string AddTeam = "AddTeam";

    /// <summary>Followed by the user, the team and the language; posts each address with its "isNew[]" and "isRemoved[]".</summary>
    public const string UpdateTeam = "UpdateTeam";

    /// <summary>Followed by the user, the team and the language.</summary>
    public const string LeaveTeam = "LeaveTeam";

    /// <summary>Posts the "email"; answers "0" when no account has it, else the account's user name.</summary>
    public const string CheckHasAccount = "CheckHasAccount";

    public const string GetCountryData = "GetCountryData";
    public const string GetCityData = "GetCityData";
    public const string GetStoryData = "GetStoryData";
    public const string GetChapterData = "GetChapterData";
    public const string GetPortalData = "GetPortalData";

    public const string GetActiveGames = "GetActiveGames";
    public const string CreateGame = "CreateGame";
    public const string CheckGameStarted = "CheckGameStarted";

    /// <summary>The captain's phone tells that play begins ("StartGame/{gameId}/{userId}"); members wait for it.</summary>
    public const string StartGame = "StartGame";
    public const string GetLevelCount = "GetLevelCount";
    public const string UpdateGameLevel = "UpdateGameLevel";
    public const string FinishGame = "FinishGame";

    public const string GetRankingData = "GetRankingData";
    public const string GetPlayerRankingData = "GetPlayerRankingData";
    public const string GetPrize = "GetPrize";

    public const string GetLevelData = "GetLevelData";
    public const string GetItemData = "GetItemData";
    public const string GetItemById = "GetItemById";
    public const string GetItemSheetData = "GetItemSheetData";
    public const string GetLevelClues = "GetLevelClues";
    public const string GetGenericClues = "GetGenericClues";
    public const string GetLoops = "GetLoops";

    /// <summary>Followed by the minigame instance.</summary>
    public const string GetMinigameData = "GetMinigameData";

    /// <summary>Followed by the level and one of the <see cref="ArKinds"/>.</summary>
    public const string GetArItems = "GetARItems";

    /// <summary>Followed by the user and the new name as one segment; answers the empty text, or why the name was refused.</summary>
    public const string UpdateUserInfo = "UpdateUserInfo";
}
