using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>The summary of an automatic run of the tutorial, the missions or the prize wheel.</summary>
public sealed class MissionAutoPlayReport
{
    public sealed class StateEntry
    {
        public string state { get; set; } = "";
        public int value { get; set; }
        /// <summary>Seconds since the run started (real time).</summary>
        public float time { get; set; }
        /// <summary>The clock time it was entered (ISO 8601).</summary>
        public string at { get; set; } = "";
    }

    public sealed class Reward
    {
        /// <summary>The mission id (100000 for the all-clear box), the day of the calendar, or the wheel's slot.</summary>
        public int source { get; set; }
        public string rewardType { get; set; } = "";
        public int id { get; set; }
        public long count { get; set; }
        /// <summary>What an opened box held: item id or "gold", and the amount.</summary>
        public List<string> boxItems { get; set; } = new();
    }

    public string mode { get; set; } = "";
    public bool completed { get; set; }
    [JsonProperty(NullValueHandling = NullValueHandling.Include)]
    public string? error { get; set; }
    public float skill { get; set; }

    // tutorial
    public List<StateEntry>? tutorialStates { get; set; }
    public string? tutorialFinalState { get; set; }
    public int? savedTutorialState { get; set; }
    public bool? shopLesson { get; set; }
    public bool? handShownOverBall { get; set; }
    public bool? focusOnLobbyButton { get; set; }
    public bool? focusOnShopBox { get; set; }
    public bool? focusOnCompleteItem { get; set; }
    public bool? equipmentShown { get; set; }

    // missions
    public int? stagesPlayed { get; set; }
    public List<Reward>? rewards { get; set; }
    public List<string>? missionsAfter { get; set; }
    public long? goldBefore { get; set; }
    public long? goldAfter { get; set; }

    // wheel
    public int? slot { get; set; }
    public int? slotUnderArrow { get; set; }
    public bool? bomb { get; set; }
    public long? prize { get; set; }
    public bool? bigWin { get; set; }

    public long profileGold { get; set; }
    public int profileLevel { get; set; }
    public long profileExp { get; set; }
    public long? savedGold { get; set; }
    public long? savedExp { get; set; }
    public int? savedLevel { get; set; }
}
