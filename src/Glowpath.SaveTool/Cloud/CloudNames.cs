using System.Collections;
using System.Text;

namespace Glowpath.SaveTool.Cloud;

/// <summary>
/// The names in a name-list answer, read one at a time from its bytes: the answer is split at every ";" (an
/// empty answer holds none), without first turning the whole answer into one text and an array of texts.
/// </summary>
internal sealed class CloudNames(byte[] answer) : IEnumerable<string>
{
    /// <summary>How many names are printed between two looks at the clock.</summary>
    public const int TimeCheckInterval = 4096;

    public bool IsEmpty => answer.Length == 0;

    public IEnumerator<string> GetEnumerator()
    {
        if (answer.Length == 0)
        {
            yield break;
        }

        var start = 0;
        while (true)
        {
            var end = Array.IndexOf(answer, (byte)';', start);
            if (end < 0)
            {
                yield return Encoding.UTF8.GetString(answer, start, answer.Length - start);
                yield break;
            }

            yield return Encoding.UTF8.GetString(answer, start, end - start);
            start = end + 1;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
