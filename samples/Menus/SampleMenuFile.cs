using System.Globalization;
using Engine;

namespace QorvPackage.Sample;

/// <summary>
/// A save of its own ("dataSample") through the framework's save service: read from the private
/// data folder, changed at random, written back with the safe write.
/// </summary>
public class SampleMenuFile : Behaviour
{
    public const string SaveName = "dataSample";
    public const string Characters = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    public const int TextLength = 15;

    public Text? aText;
    public Text? bText;
    public Text? strText;
    /// <summary>The free path of the save and load buttons; empty, so they only refresh.</summary>
    public string path = "";

    public SampleDataObj data = new();

    protected override void OnEnable() => OnButtonInternalLoad();

    /// <summary>
    /// Reads the save. With none on disk yet the held record is cached as the save, so that the
    /// first internal save has something to write.
    /// </summary>
    public void OnButtonInternalLoad()
    {
        if (FileManager.ReadFileBodyFromInternalPath<SampleDataObj>(SaveName, false) is { } read)
            data = read;
        else
            FileManager.CacheFileData(SaveName, new FileData(data));
        UpdateLabels();
    }

    /// <summary>Writes the cached save with the safe write; false when it was not written.</summary>
    public bool OnButtonInternalSave() => FileManager.WriteCacheToInternalPath(SaveName, checkForWriteWasSucceed: true, updateCache: false);

    public void OnButtonChange()
    {
        data.a = RandomSource.Range(0, 100);
        data.b.Value = RandomSource.Range(0, 100);
        var chars = new char[TextLength];
        for (int i = 0; i < chars.Length; i++) chars[i] = Characters[RandomSource.Range(0, Characters.Length)];
        data.str = new string(chars);
        UpdateLabels();
    }

    /// <summary>Asks the system to show the private data folder; links other than web addresses are refused there.</summary>
    public void OnButtonOpen() => Application.OpenURL(new Uri(FileManager.internalPath).AbsoluteUri);

    public void OnButtonSave()
    {
        if (string.IsNullOrEmpty(path)) return;
        FileManager.WriteFileDataToPath(path, new FileData(data));
    }

    public void OnButtonLoad()
    {
        if (!string.IsNullOrEmpty(path) && FileManager.ReadFileBodyFromPath<SampleDataObj>(path) is { } read)
            data = read;
        UpdateLabels();
    }

    private void UpdateLabels()
    {
        if (aText) aText!.text = "a = " + data.a.ToString(CultureInfo.InvariantCulture);
        if (bText) bText!.text = "b = " + data.b.Value.ToString(CultureInfo.InvariantCulture);
        if (strText) strText!.text = "str = " + data.str;
    }
}
