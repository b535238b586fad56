using System.Text.Json;
using System.Text.Json.Serialization;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Persona;

/// <summary>
/// The SDK's own profile of the player, one record per process, stored as JSON under "QVCLocalData".
/// Field order is the stored key order; keys are the field names.
/// </summary>
public sealed class QVDUserData
{
    public const string STORAGE_KEY = "QVCLocalData";

    public string S_PROMOTION_SHOWTIMES = "";
    public string PROMOTION_S_NOW = "";
    public string S_CONFIG_AILV = "";
    public int m_Int_DayGapOpen;
    public int m_Int_DayGapInstall;
    public int m_Int_DayN;
    public int m_Int_OpenTimes;
    public List<string> m_Dic_ShowTimes_Key = new();
    public List<int> m_Dic_ShowTimes_Value = new();
    public int USER_I_DAY_INSTALL;
    public int USER_I_DAY_LASTOPEN;
    public int USER_I_STATUS_RATE;
    public int USER_I_STATUS_FB_FOLLOW;
    public int USER_I_STATUS_TW_FOLLOW;
    public int USER_I_STATUS_LOGIN;
    public int USER_I_TIMES_OPENDAY;
    public int USER_I_TIMES_OPEN;
    public int USER_I_TIMES_SHARE;
    public int USER_I_TIMES_PLAY;
    public int USER_I_TIMES_VIDEO;
    public int USER_I_TIMES_NGS;
    public int USER_I_AILV_EXE_VERSION;
    public int USER_I_AILV_SOCRE;
    public int USER_I_AILV_CONFIG_TYPE;
    public int USER_I_OFFLINE_TIME;
    public int USER_I_REAL_LEVEL;
    public string USER_S_INSTANCE_VERSION = "";
    public int USER_I_LV;
    public int USER_I_MAX_LV;
    public int USER_I_GAP_NGS;
    public int USER_I_GAP_VIDEO;
    public string USER_S_TOPIC = "";
    public string USER_S_EVENT_ID = "";
    public bool m_Bool_FirstMigrate = true;
    public List<QVOPSLoopModel> m_List_EffectiveTime = new();
    public List<string> m_List_TAG = new();
    public bool m_Bool_IsNGS;
    /// <summary>
    /// The day (yyyymmdd) the show counts belong to, so a day change while the game stays open starts
    /// them again once, and a restart later that day does not a second time. 0 in older records, whose
    /// counts belong to the last open day.
    /// </summary>
    public int m_Int_ShowTimesDay;

    /// <summary>Node name → show count; in memory, stored through the two lists above.</summary>
    [JsonIgnore]
    public Dictionary<string, int> m_Dic_ShowTimes { get; private set; } = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        // A hand-edited or older record may carry numbers as strings; read them rather than lose the record.
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The record, read from the preferences store on first use.</summary>
    public static QVDUserData GetInstance() =>
        SdkSingletons.Get(() => FromJson(QVStorage.GetString(STORAGE_KEY, "")));

    // The text last written, so the periodic save writes only when something changed.
    private string? _savedText;

    public void Save() => QVStorage.SetString(STORAGE_KEY, _savedText = CurrentText());

    /// <summary>
    /// Saves when the record differs from what this process last stored. The SDK calls it about once a
    /// second, so opens, show counts and advert counts reach the store soon after they change rather
    /// than only when the window goes to the background. One row, so a kill keeps the old or new record.
    /// </summary>
    public bool SaveIfChanged()
    {
        var text = CurrentText();
        if (text == _savedText) return false;
        QVStorage.SetString(STORAGE_KEY, _savedText = text);
        return true;
    }

    private string CurrentText()
    {
        m_Dic_ShowTimes_Key.Clear();
        m_Dic_ShowTimes_Value.Clear();
        foreach (var pair in m_Dic_ShowTimes)
        {
            m_Dic_ShowTimes_Key.Add(pair.Key);
            m_Dic_ShowTimes_Value.Add(pair.Value);
        }
        return ToJson();
    }

    public QVOPSLoopModel? GetEffectiveTime(string id)
    {
        foreach (var record in m_List_EffectiveTime)
        {
            if (record.id == id) return record;
        }
        return null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    /// <summary>
    /// Parse a stored record. Absent keys keep their initial values; nothing stored, or text that does not
    /// parse, gives a fresh record (and the migration runs again).
    /// </summary>
    public static QVDUserData FromJson(string? text)
    {
        QVDUserData data;
        if (string.IsNullOrWhiteSpace(text))
        {
            data = new QVDUserData();
        }
        else
        {
            try
            {
                data = JsonSerializer.Deserialize<QVDUserData>(text, s_Json) ?? new QVDUserData();
            }
            catch (JsonException)
            {
                data = new QVDUserData();
            }
        }
        data.Normalise();
        data.RebuildShowTimes();
        return data;
    }

    // Explicit nulls in the text would otherwise leave holes that every reader has to check for.
    private void Normalise()
    {
        S_PROMOTION_SHOWTIMES ??= "";
        PROMOTION_S_NOW ??= "";
        S_CONFIG_AILV ??= "";
        USER_S_INSTANCE_VERSION ??= "";
        USER_S_TOPIC ??= "";
        USER_S_EVENT_ID ??= "";
        m_Dic_ShowTimes_Key ??= new();
        m_Dic_ShowTimes_Value ??= new();
        m_List_EffectiveTime ??= new();
        m_List_EffectiveTime.RemoveAll(r => r == null);
        foreach (var r in m_List_EffectiveTime) r.id ??= "";
        m_List_TAG ??= new();
        for (int i = 0; i < m_List_TAG.Count; i++) m_List_TAG[i] ??= "";
    }

    private void RebuildShowTimes()
    {
        m_Dic_ShowTimes = new Dictionary<string, int>(StringComparer.Ordinal);
        if (m_Dic_ShowTimes_Key.Count == m_Dic_ShowTimes_Value.Count)
        {
            for (int i = 0; i < m_Dic_ShowTimes_Key.Count; i++)
            {
                var key = m_Dic_ShowTimes_Key[i];
                if (key != null) m_Dic_ShowTimes[key] = m_Dic_ShowTimes_Value[i];
            }
            m_Dic_ShowTimes_Key.Clear();
            m_Dic_ShowTimes_Value.Clear();
        }
    }
}
