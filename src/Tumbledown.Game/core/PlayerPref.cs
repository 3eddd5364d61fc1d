using System.Globalization;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.core;

/// <summary>Writes one configured stored value when its button is pressed.</summary>
public sealed class PlayerPref : Behaviour
{
    /// <summary>How the value is stored.</summary>
    public enum DataType
    {
        None = 0,
        int_ = 1,
        float_ = 2,
        string_ = 3,
    }

    /// <summary>The key, the value as text and its type.</summary>
    [Serializable]
    public sealed class PlayerPrefSetting
    {
        public string playerPref_Tag = "";
        public string playerPref_Value = "";
        public DataType dataType;
    }

    public PlayerPrefSetting playerPrefSetting = new();

    /// <summary>Button handler: stores the configured value; a value that is not a number stores nothing.</summary>
    public void SetPlayerPref()
    {
        PlayerPrefSetting s = playerPrefSetting;
        switch (s.dataType)
        {
            case DataType.int_:
                if (int.TryParse(s.playerPref_Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) Prefs.SetInt(s.playerPref_Tag, i);
                else Debug.LogWarning($"PlayerPref: '{s.playerPref_Value}' is not an integer; nothing stored under '{s.playerPref_Tag}'");
                break;
            case DataType.float_:
                if (float.TryParse(s.playerPref_Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) Prefs.SetFloat(s.playerPref_Tag, f);
                else Debug.LogWarning($"PlayerPref: '{s.playerPref_Value}' is not a number; nothing stored under '{s.playerPref_Tag}'");
                break;
            case DataType.string_:
                Prefs.SetString(s.playerPref_Tag, s.playerPref_Value);
                break;
        }
    }
}
