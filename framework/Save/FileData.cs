namespace QorvPackage;

/// <summary>The envelope of one save; its fields are stored in this order.</summary>
[Serializable]
public class FileData
{
    /// <summary>Write marker: grows by "c" each time a verified write had to be retried.</summary>
    public string correctField = "";

    /// <summary>Local instant at which the envelope was last read from a file.</summary>
    public DateTime readTime;

    /// <summary>Local instant at which the envelope was last written or encoded.</summary>
    public DateTime writeTime;

    /// <summary>The saved object graph.</summary>
    public object? fileBody;

    public FileData()
    {
    }

    public FileData(object? body)
    {
        fileBody = body;
    }
}
