using System.Text;

namespace Glowpath.SaveTool.Hosting;

/// <summary>Reads a secret key by key from the console, showing nothing of it; the label goes to standard error.</summary>
internal sealed class ConsoleSecretPrompt : ISecretPrompt
{
    public string? ReadSecret(string label)
    {
        Console.Error.Write(label + ": ");
        var secret = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            switch (key.Key)
            {
                case ConsoleKey.Enter:
                    Console.Error.WriteLine();
                    return secret.ToString();
                case ConsoleKey.Backspace:
                    if (secret.Length > 0)
                    {
                        secret.Length--;
                    }

                    break;
                default:
                    // Ctrl+D on an empty line ends the input, as it would for a plain read.
                    if (key.Key == ConsoleKey.D && key.Modifiers.HasFlag(ConsoleModifiers.Control) && secret.Length == 0)
                    {
                        Console.Error.WriteLine();
                        return null;
                    }

                    if (!char.IsControl(key.KeyChar))
                    {
                        secret.Append(key.KeyChar);
                    }

                    break;
            }
        }
    }
}
