using System.Text.Json.Serialization;
using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>Base of the save record. Its fields are written first, then a subclass's.</summary>
public abstract class MainSaveAbstract : IRecordCallbacks
{
    [JsonIgnore] public bool localOnly = true;
    public string gameVersion = "1.0.0";
    public PlayerProgressSave playerProgressSave = new();
    public Economy.CurrencySave currencySave = new();

    public static string SaveName => DefineSymbolsBridge.Production ? "GAMESAVE" : "GAMESAVE.DEBUG";

    public virtual string FileName => SaveName + ".json";
    public virtual string PrepareDataAsJSON() => "";
    public virtual bool LoadDataFromJSON(string json) => false;
    public virtual bool PlayerProgress => false;

    /// <summary>Runs after the record was read.</summary>
    public virtual void AfterRead() { }

    /// <summary>Runs before the record is written.</summary>
    public virtual void BeforeWrite() { }

    void IRecordCallbacks.OnBeforeWrite() => BeforeWrite();

    void IRecordCallbacks.OnAfterRead() => AfterRead();
}
