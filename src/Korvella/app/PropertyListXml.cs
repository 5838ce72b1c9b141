/*
 * Converts one flat dictionary of settings to property-list XML bytes and back, keeping no state
 * between calls. Write walks the sorted keys and hands each value to WriteValue, which picks the
 * element from the runtime type. TryRead decodes the bytes, then passes one forward-only reader
 * down through ReadDocument, ReadDictionary and ReadValue. Each of these must leave that reader
 * just past what it consumed, because the next step continues from there. Structural damage fails
 * the whole read, while a value that merely doesn't parse loses only its own entry.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Korvella;

/// <summary>
/// The XML property-list format for one flat dictionary whose values are
/// 32-bit integers, floats, doubles, booleans, texts or byte arrays.
/// Reading treats the bytes as outside input: no document type processing,
/// no entities, no external resources, and any damage makes the read fail.
/// </summary>
public static class PropertyListXml
{
    public const string DocTypePublicId = "-//Apple Computer//DTD PLIST 1.0//EN";
    public const string DocTypeSystemId = "http://www.apple.com/DTDs/PropertyList-1.0.dtd";

    /// <summary>Larger inputs are not a settings file of this game.</summary>
    public const int MaxInputBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Shared by both directions: output gets no byte order mark, and invalid input bytes throw a
    /// DecoderFallbackException, which is an ArgumentException and so makes TryRead return false.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The UTF-8 bytes of the document; keys in ordinal order so equal content gives equal bytes.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        // Entitize writes a carriage return inside a text as a character reference; a raw one
        // would come back as a line feed, since XML parsers normalise line ends.
        var settings = new XmlWriterSettings
        {
            Encoding = Utf8,
            Indent = true,
            IndentChars = "\t",
            NewLineChars = "\n",
            NewLineHandling = NewLineHandling.Entitize,
        };
        using var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed before ToArray or the end of the
        // document could be missing.
        using (var writer = XmlWriter.Create(buffer, settings))
        {
            writer.WriteStartDocument();
            writer.WriteDocType("plist", DocTypePublicId, DocTypeSystemId, null);
            writer.WriteStartElement("plist");
            writer.WriteAttributeString("version", "1.0");
            writer.WriteStartElement("dict");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteElementString("key", key);
                WriteValue(writer, values[key]);
            }
            writer.WriteEndElement();
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return buffer.ToArray();
    }

    /// <summary>True when the text can be stored in the document (XML cannot carry every character).</summary>
    public static bool CanCarry(string text)
    {
        try
        {
            XmlConvert.VerifyXmlChars(text);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    /// <summary>
    /// Parses a document whose root dictionary holds the values. Entries of other
    /// kinds (arrays, nested dictionaries, dates, integers beyond 32 bits) are skipped.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Length == 0 || bytes.Length > MaxInputBytes)
            return false;
        try
        {
            // GetString keeps a leading byte order mark as U+FEFF, so it is stripped before
            // parsing.
            string text = Utf8.GetString(bytes).TrimStart('\uFEFF');
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings());
            if (ReadDocument(reader, values))
                return true;
        }
        catch (Exception e) when (e is XmlException or ArgumentException or FormatException or InvalidOperationException)
        {
        }
        catch (Exception e)
        {
            RefusedInput.Report("A property list", e);
        }
        // Entries read before the failure are already in the dictionary; clearing it keeps a
        // caller from seeing half a document.
        values.Clear();
        return false;
    }

    /// <summary>
    /// Ignore steps over the DOCTYPE that Write itself emits, where Prohibit would reject our own
    /// files.
    /// </summary>
    private static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = MaxInputBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    private static void WriteValue(XmlWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteElementString("integer", i.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                // Floats and doubles share one element, so a float comes back as a double: 0.1f is
                // written as 0.1 and read as the double 0.1.
                writer.WriteElementString("real", f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                writer.WriteElementString("real", d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case bool b:
                writer.WriteStartElement(b ? "true" : "false");
                writer.WriteEndElement();
                break;
            case string s:
                writer.WriteElementString("string", s);
                break;
            case byte[] data:
                writer.WriteStartElement("data");
                writer.WriteString(Convert.ToBase64String(data));
                writer.WriteEndElement();
                break;
            default:
                throw new ArgumentException($"A property list cannot hold a {value.GetType().Name}.", nameof(value));
        }
    }

    private static bool ReadDocument(XmlReader reader, Dictionary<string, object> values)
    {
        if (reader.MoveToContent() != XmlNodeType.Element || reader.Name != "plist" || reader.IsEmptyElement)
            return false;
        reader.Read();
        if (reader.MoveToContent() != XmlNodeType.Element || reader.Name != "dict")
            return false;
        // Returns with the reader past the dictionary, so only the closing plist tag may follow; a
        // second element there fails the read.
        ReadDictionary(reader, values);
        if (reader.MoveToContent() != XmlNodeType.EndElement || reader.Name != "plist")
            return false;
        // Reading to the end checks that nothing malformed follows the root.
        while (reader.Read())
        {
        }
        return true;
    }

    private static void ReadDictionary(XmlReader reader, Dictionary<string, object> values)
    {
        // An empty element has no end node. Without this branch the loop would take the closing
        // plist tag for the dictionary's own, and ReadDocument would then refuse a valid empty
        // document.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.Read();
        while (reader.MoveToContent() != XmlNodeType.EndElement)
        {
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "key")
                throw new FormatException("A dictionary entry must start with a key.");
            string key = reader.ReadElementContentAsString();
            if (reader.MoveToContent() != XmlNodeType.Element)
                throw new FormatException($"The key '{key}' has no value.");
            var value = ReadValue(reader);
            // For a repeated key the last readable value wins; a later one that reads as null
            // leaves the earlier in place.
            if (value != null)
                values[key] = value;
        }
        reader.Read();
    }

    /// <summary>The value at the reader, or null for a kind the store does not keep.</summary>
    private static object? ReadValue(XmlReader reader)
    {
        switch (reader.Name)
        {
            case "integer":
                // The element is consumed before parsing, so a failure still leaves the reader at
                // the next key: 2147483648 exceeds an int and yields null.
                return int.TryParse(reader.ReadElementContentAsString().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : null;
            case "real":
                return double.TryParse(reader.ReadElementContentAsString().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null;
            case "true":
            case "false":
                // The name must be taken first, because reading the content moves the reader to
                // the next node.
                bool b = reader.Name == "true";
                reader.ReadElementContentAsString();
                return b;
            case "string":
                return reader.ReadElementContentAsString();
            case "data":
                return DecodeBase64(reader.ReadElementContentAsString());
            default:
                reader.Skip();
                return null;
        }
    }

    private static byte[]? DecodeBase64(string text)
    {
        var compact = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!char.IsWhiteSpace(c))
                compact.Append(c);
        // Four characters carry at most three bytes, and the extra three cover a remainder. "AQID"
        // gets 4 / 4 * 3 + 3 = 6 bytes, of which 3 are written and kept.
        var bytes = new byte[compact.Length / 4 * 3 + 3];
        return Convert.TryFromBase64String(compact.ToString(), bytes, out int written) ? bytes[..written] : null;
    }
}
