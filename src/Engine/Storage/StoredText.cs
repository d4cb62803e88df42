using System.Text;
using System.Text.Json;

namespace Skyhop.Engine;

/// <summary>
/// One value of the preference store: a text, or the UTF-8 bytes of one kept in a buffer of its own
/// that later values reuse. The text is made from the bytes only when it is read.
/// </summary>
sealed class StoredText
{
    string? text;
    byte[] utf8 = Array.Empty<byte>();
    int utf8Length;

    public string Text => text ??= Encoding.UTF8.GetString(utf8, 0, utf8Length);

    public void Set(string value)
    {
        text = value;
        utf8Length = 0;
    }

    public void Set(ReadOnlySpan<byte> value)
    {
        if (utf8.Length < value.Length) utf8 = new byte[Math.Max(value.Length, utf8.Length * 2)];
        value.CopyTo(utf8);
        utf8Length = value.Length;
        text = null;
    }

    public void WriteTo(Utf8JsonWriter w, string key)
    {
        if (text is not null) w.WriteString(key, text);
        else w.WriteString(key, utf8.AsSpan(0, utf8Length));
    }
}
