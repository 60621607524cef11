using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The application controller's side of the profile: it owns the one current <see cref="User"/>, loads it at start-up
/// (or creates a first profile) and saves it after every change that matters.
/// <para>The one saving path: whoever changes the profile in a way that matters marks it changed
/// (<see cref="User.MarkChanged"/>, or <see cref="MarkChanged"/> here); at the end of that frame the profile is written
/// once (<see cref="Save"/>). It is also written when the application is paused and when it quits (back key, window
/// closed, the run's time up). A save that fails is logged, the player is told once by a notice, and the next save
/// writes the whole profile again; the file on disk stays as the last good save left it.</para>
/// </summary>
public partial class AppManager : SingletonBehaviour<AppManager>
{
    /// <summary>Text ids of the notices about the save file.</summary>
    public const int TextSaveFailed = 900, TextSaveSetAside = 901, TextSaveOff = 902, TextSaveWorksAgain = 903;

    User m_User = new();
    bool m_SaveBlocked;
    GameLoop? m_SaveLoop;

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
            Save();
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
            if (m_User.CreateBySaveData()) Save();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
            return false;
        }
    }

    /// <summary>The message of the last save when it failed; null while saving works.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Marks the profile changed: it is written at the end of this frame.</summary>
    public void MarkChanged() => m_User.MarkChanged();

    /// <summary>Writes the current profile now. A failure is logged, the file on disk stays as the last good save left
    /// it, and the player sees a notice (once, until a save works again); false then.</summary>
    public bool Save()
    {
        m_User.TakeChanged();
        if (m_SaveBlocked)
        {
            Debug.LogWarning("save skipped: the unreadable save file is kept in place");
            return false;
        }
        try { UtilFile.Write(GetLocalFileName(), UserSave.Encode(m_User)); }
        catch (Exception e)
        {
            Debug.LogError("save failed: " + e.Message);
            var first = LastSaveError is null;
            LastSaveError = e.Message;
            if (first) ShowSaveNotice(TextSaveFailed);
            return false;
        }
        if (LastSaveError is not null)
        {
            Debug.Log("saved again after a failed save");
            LastSaveError = null;
            ShowSaveNotice(TextSaveWorksAgain);
        }
        return true;
    }

    /// <summary>Writes the current profile now (kept for callers written before <see cref="Save"/>); the callback is
    /// never called.</summary>
    public void SaveLocalData(Action? callback) => Save();

    static void ShowSaveNotice(int textId)
    {
        if (Application.IsQuitting || !UIViewManager.HasInstance) return;
        // Long enough to read the two sentences.
        UIViewManager.instance.ShowTextNotice(UtilLocal.Get(textId), 4f);
    }

    /// <summary>Tells the player, once the lobby is up, that the save file could not be read or written at start-up.</summary>
    void ShowStartUpSaveNotice()
    {
        // A save that failed before the screens were built (the first profile's) is told now.
        if (LastSaveError is not null) ShowSaveNotice(TextSaveFailed);
        if (DamagedSaveFile is null && !m_SaveBlocked) return;
        UIViewManager.instance.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(m_SaveBlocked ? TextSaveOff : TextSaveSetAside), null);
    }

    /// <summary>The end-of-frame save point: writes the profile when something marked it changed this frame.</summary>
    void SaveIfChanged()
    {
        if (m_User.TakeChanged()) Save();
    }

    void HookSavePoint()
    {
        if (m_SaveLoop is not null) return;
        m_SaveLoop = GameLoop.Current;
        m_SaveLoop.FrameEnded += SaveIfChanged;
    }

    void UnhookSavePoint()
    {
        if (m_SaveLoop is not null) m_SaveLoop.FrameEnded -= SaveIfChanged;
        m_SaveLoop = null;
    }

    protected override void OnDestroy()
    {
        UnhookSavePoint();
        base.OnDestroy();
    }

    /// <summary>Quitting (back key, window closed, the run's time up) saves whatever the profile holds, including changes
    /// that were never marked (hot deal state, notice flags, country).</summary>
    protected override void OnApplicationQuit()
    {
        if (s_instance == this) Save();
    }

    /// <summary>A new first-run profile, saved at once.</summary>
    public void CreateFirstUser()
    {
        m_User = new User();
        m_User.CreateFirst();
        Save();
    }

    /// <summary>The save file's text of the current profile (the game service's saved game).</summary>
    public string GetCurData() => UserSave.Encode(m_User);

    /// <summary>Replaces the current profile by a saved game's text. Throws when the text holds no profile; the caller shows the failure.</summary>
    public void SetCurData(string data)
    {
        var user = UserSave.Decode(data);
        m_User = user;
        if (m_User.CreateBySaveData()) Save();
    }
}
