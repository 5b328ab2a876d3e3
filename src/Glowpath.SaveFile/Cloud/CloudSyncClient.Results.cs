using System.Text;

namespace Glowpath.SaveFile.Cloud;

public sealed partial class CloudSyncClient
{
    /// <summary>The names of the last name list: the body split at every ";"; an empty body holds none.</summary>
    public string[] ReadNames() => Data.Length == 0 ? [] : Encoding.UTF8.GetString(Data).Split(';');

    /// <summary>The time of the last time query in UTC; 1970-01-01T00:00:00Z when the server sent nothing.</summary>
    /// <exception cref="FormatException">The body is not a decimal number of seconds.</exception>
    public DateTime ReadTime() => UnixTime.Parse(Encoding.UTF8.GetString(Data));
}
