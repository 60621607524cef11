using Bowling.Engine;

namespace Bowling.Game;

/// <summary>The application controller's side of the profile: it owns the one current <see cref="User"/>, loads it at
/// start-up (or creates a first profile) and saves it after every change that matters.</summary>
public partial class AppManager : SingletonBehaviour<AppManager>
{
    User m_User = new();
    bool m_SaveBlocked;

    /// <summary>The player's profile.</summary>
    public User User => m_User;

    /// <summary>Where a save file that could not be read was moved at start-up, if one was.</summary>
    public string? DamagedSaveFile { get; private set; }

    public string GetLocalFileName() => UserSave.GetFileName(Application.persistentDataPath);

    /// <summary>Start-up: loads the save file, or creates and saves a first profile when there is none or it cannot be read
    /// (an unreadable file is kept aside, never overwritten); then the stage list's first stage is set and expired
    /// daily missions are drawn again. Returns true when a new profile was created.</summary>
    public bool LoadOrCreateUser()
    {
        m_User = new User();
        var created = false;
        if (TableManager.instance.Failures.Count > 0)
        {
            // A profile made from tables that failed to load would keep their gaps for good, and the save on disk may be
            // fine: leave it alone and save nothing this run.
            Debug.LogError("the game tables could not be read (" + string.Join("; ", TableManager.instance.Failures) + "); the profile is neither made nor saved");
            m_SaveBlocked = true;
            m_User.CreateFirst();
            return false;
        }
        if (UtilFile.IsExist(GetLocalFileName()))
        {
            if (!LoadLocalData())
            {
                try
                {
                    DamagedSaveFile = UserSave.KeepAside(GetLocalFileName());
                    Debug.LogError("the save file could not be read; it was kept as " + DamagedSaveFile);
                }
                catch (Exception e)
                {
                    // Never overwrite a profile that may still be recovered: play on without saving.
                    Debug.LogError("the unreadable save file could not be moved aside, saving is off: " + e.Message);
                    m_SaveBlocked = true;
                    m_User = new User();
                    m_User.CreateFirst();
                    return true;
                }
                CreateFirstUser();
                created = true;
            }
        }
        else
        {
            CreateFirstUser();
            created = true;
        }
        m_User.stagePlay.lastPlayStage = m_User.stagePlay.GetPlayStage();
        if (m_User.dailyMission.GetLeftTime() <= TimeSpan.Zero)
        {
            m_User.dailyMission.Reset(m_User.info.Level);
            SaveLocalData(null);
        }
        return created;
    }

    /// <summary>Stores the device's country (lower case) in the profile; a failure keeps the previous value.</summary>
    public void UpdateCountry()
    {
        try { m_User.info.Country = UtilLocale.GetCountryCode(); }
        catch (Exception e) { Global.LogError(e.Message); }
    }

    /// <summary>Reads the save file into the current profile; false (logged, profile unchanged) when it cannot be read.</summary>
    public bool LoadLocalData()
    {
        try
        {
            var user = UserSave.Decode(UtilFile.Read(GetLocalFileName()));
            m_User = user;
            if (m_User.CreateBySaveData()) SaveLocalData(null);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
            return false;
        }
    }

    /// <summary>Writes the current profile; a failure is logged and the previous file stays as it was.</summary>
    public void SaveLocalData(Action? callback)
    {
        if (m_SaveBlocked)
        {
            Debug.LogWarning("save skipped: the unreadable save file is kept in place");
            return;
        }
        try { UtilFile.Write(GetLocalFileName(), UserSave.Encode(m_User)); }
        catch (Exception e) { Debug.LogError("save failed: " + e.Message); }
    }

    /// <summary>A new first-run profile, saved at once.</summary>
    public void CreateFirstUser()
    {
        m_User = new User();
        m_User.CreateFirst();
        SaveLocalData(null);
    }

    /// <summary>The save file's text of the current profile (the game service's saved game).</summary>
    public string GetCurData() => UserSave.Encode(m_User);

    /// <summary>Replaces the current profile by a saved game's text. Throws when the text holds no profile; the caller shows the failure.</summary>
    public void SetCurData(string data)
    {
        var user = UserSave.Decode(data);
        m_User = user;
        if (m_User.CreateBySaveData()) SaveLocalData(null);
    }
}
