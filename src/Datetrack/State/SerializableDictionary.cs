using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace Datetrack.State;

/// <summary>
/// The game's state: text keys to boxed int, bool or string values, kept in the order keys were
/// first added. It reads and writes the same XML the standard serializer speaks for a string key
/// and an object value.
/// </summary>
public sealed class SerializableDictionary : IXmlSerializable
{
    internal const string SchemaNamespace = "http://www.w3.org/2001/XMLSchema";
    internal const string InstanceNamespace = "http://www.w3.org/2001/XMLSchema-instance";

    // A dozen entries at most: a linear scan beats hashing and keeps the order for free.
    private readonly List<string> keys = [];
    private readonly List<object> values = [];

    public int Count => keys.Count;

    public IReadOnlyList<string> Keys => keys;

    public object this[string key]
    {
        get
        {
            int index = IndexOf(key);
            if (index < 0)
            {
                throw new KeyNotFoundException("The key '" + key + "' is not in the state.");
            }

            return values[index];
        }
        set
        {
            CheckKind(value);
            int index = IndexOf(key);
            if (index < 0)
            {
                keys.Add(key);
                values.Add(value);
            }
            else
            {
                values[index] = value;
            }
        }
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public void Add(string key, object value)
    {
        CheckKind(value);
        if (IndexOf(key) >= 0)
        {
            throw new ArgumentException("An item with the key '" + key + "' has already been added.", nameof(key));
        }

        keys.Add(key);
        values.Add(value);
    }

    public XmlSchema? GetSchema() => null;

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteStartElement("document");
        for (int i = 0; i < keys.Count; i++)
        {
            writer.WriteStartElement("item");
            writer.WriteStartElement("key");
            writer.WriteElementString("string", keys[i]);
            writer.WriteEndElement();
            writer.WriteStartElement("value");
            WriteAnyType(writer, values[i]);
            writer.WriteEndElement();
            writer.WriteEndElement();
        }

        writer.WriteEndElement();
    }

    public void ReadXml(XmlReader reader)
    {
        reader.Read();
        reader.MoveToContent();
        ExpectStart(reader, "document");
        bool empty = reader.IsEmptyElement;
        reader.ReadStartElement();
        if (empty)
        {
            return;
        }

        while (reader.MoveToContent() != XmlNodeType.EndElement)
        {
            ExpectStart(reader, "item");
            reader.ReadStartElement();
            ExpectStart(reader, "key");
            reader.ReadStartElement();
            string key = ReadKey(reader);
            reader.ReadEndElement();
            ExpectStart(reader, "value");
            reader.ReadStartElement();
            object value = ReadAnyType(reader);
            reader.ReadEndElement();
            if (ContainsKey(key))
            {
                throw Fault(reader, "The key '" + key + "' occurs twice.");
            }

            Add(key, value);
            reader.ReadEndElement();
        }

        reader.ReadEndElement();
    }

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static void CheckKind(object value)
    {
        if (value is not (int or bool or string))
        {
            throw new ArgumentException("A state value is an int, a bool or a string, not " + (value?.GetType().Name ?? "null") + ".", nameof(value));
        }
    }

    // The same calls the standard serializer makes for an object, so the bytes match its output.
    private static void WriteAnyType(XmlWriter writer, object value)
    {
        writer.WriteStartElement("anyType");
        writer.WriteAttributeString("xmlns", "q1", null, SchemaNamespace);
        switch (value)
        {
            case int number:
                writer.WriteAttributeString("type", InstanceNamespace, "q1:int");
                writer.WriteString(XmlConvert.ToString(number));
                break;
            case bool flag:
                writer.WriteAttributeString("type", InstanceNamespace, "q1:boolean");
                writer.WriteString(XmlConvert.ToString(flag));
                break;
            default:
                writer.WriteAttributeString("type", InstanceNamespace, "q1:string");
                writer.WriteString((string)value);
                break;
        }

        writer.WriteEndElement();
    }

    private static void ExpectStart(XmlReader reader, string name)
    {
        if (!reader.IsStartElement(name, ""))
        {
            throw Fault(reader, "Expected the element '" + name + "' but found " + reader.NodeType + " '" + reader.Name + "'.");
        }
    }

    private static void ExpectNotNil(XmlReader reader)
    {
        string? nil = reader.GetAttribute("nil", InstanceNamespace);
        if (nil != null && XmlConvert.ToBoolean(nil))
        {
            throw Fault(reader, "The element '" + reader.Name + "' holds no value.");
        }
    }

    // Faults carry their place, as the reader's own do, so a caller can tell where the text broke.
    private static XmlException Fault(XmlReader reader, string message) =>
        reader is IXmlLineInfo place && place.HasLineInfo()
            ? new XmlException(message, null, place.LineNumber, place.LinePosition)
            : new XmlException(message);

    private static string ReadKey(XmlReader reader)
    {
        ExpectStart(reader, "string");
        ExpectNotNil(reader);
        return reader.ReadElementContentAsString();
    }

    private static object ReadAnyType(XmlReader reader)
    {
        ExpectStart(reader, "anyType");
        ExpectNotNil(reader);
        string type = reader.GetAttribute("type", InstanceNamespace)
            ?? throw Fault(reader, "The value has no type.");
        int colon = type.IndexOf(':', StringComparison.Ordinal);
        string prefix = colon < 0 ? "" : type[..colon];
        string kind = type[(colon + 1)..];
        if (reader.LookupNamespace(prefix) != SchemaNamespace)
        {
            throw Fault(reader, "The value type '" + type + "' is not an XML Schema type.");
        }

        return kind switch
        {
            "int" => XmlConvert.ToInt32(reader.ReadElementContentAsString()),
            "boolean" => XmlConvert.ToBoolean(reader.ReadElementContentAsString()),
            "string" => reader.ReadElementContentAsString(),
            _ => throw Fault(reader, "The value type '" + type + "' is not int, boolean or string."),
        };
    }
}
