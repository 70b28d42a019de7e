using System.Xml;
using System.Xml.Serialization;
using Datetrack.State;

namespace Datetrack.Tests.State;

public class SaveFileFormatTests
{
    private const string SpecialKey = "key <&> \"quoted\" 'single' ü";

    [Fact]
    public void Writes_the_declared_indented_layout()
    {
        using var fixture = new StateFixture();
        var state = new SerializableDictionary();
        state.Add("kHighscore", 12);
        state.Add("SoundEnabled", false);
        state.Add("language", "en");

        Assert.True(fixture.LoadSave.Save(StateFixture.FileName, state));

        const string Schema = "xmlns:q1=\"http://www.w3.org/2001/XMLSchema\"";
        const string Instance = "xmlns:p5=\"http://www.w3.org/2001/XMLSchema-instance\"";
        Assert.Equal(
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" +
            "<document>\n" +
            "  <item>\n    <key>\n      <string>kHighscore</string>\n    </key>\n    <value>\n" +
            $"      <anyType {Schema} p5:type=\"q1:int\" {Instance}>12</anyType>\n" +
            "    </value>\n  </item>\n" +
            "  <item>\n    <key>\n      <string>SoundEnabled</string>\n    </key>\n    <value>\n" +
            $"      <anyType {Schema} p5:type=\"q1:boolean\" {Instance}>false</anyType>\n" +
            "    </value>\n  </item>\n" +
            "  <item>\n    <key>\n      <string>language</string>\n    </key>\n    <value>\n" +
            $"      <anyType {Schema} p5:type=\"q1:string\" {Instance}>en</anyType>\n" +
            "    </value>\n  </item>\n" +
            "</document>",
            StateFixture.Gunzip(File.ReadAllBytes(fixture.SavePath)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-42)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData("")]
    [InlineData("<b class=\"x\">&amp; 'y' > z</b>")]
    [InlineData("Ünïcødé Кириллица 日本語 한국어 🎴")]
    [InlineData("  spaced  ")]
    [InlineData("line\nfeed\r\ncrlf\rcr\ttab")]
    public void Round_trips_every_kind_unchanged(object value)
    {
        using var fixture = new StateFixture();
        var state = StateFixture.StartUpState();
        state.Add(SpecialKey, value);

        fixture.LoadSave.Save(StateFixture.FileName, state);
        var loaded = fixture.LoadSave.Load(StateFixture.FileName);

        Assert.Equal(StateFixture.Entries(state), StateFixture.Entries(loaded));
        Assert.IsType(value.GetType(), loaded[SpecialKey]);
        Assert.Empty(fixture.Log.Lines);
    }

    [Fact]
    public void Matches_the_standard_serializer_byte_for_byte_and_loads_its_output()
    {
        using var fixture = new StateFixture();
        var state = MixedState();

        fixture.LoadSave.Save(StateFixture.FileName, state);
        string ours = StateFixture.Gunzip(File.ReadAllBytes(fixture.SavePath));
        string theirs = WriteWithSerializers(state);
        fixture.WriteSaveFile(StateFixture.Gzip(theirs));
        var loaded = fixture.LoadSave.Load(StateFixture.FileName);

        Assert.Equal(theirs, ours);
        Assert.Equal(StateFixture.Entries(state), StateFixture.Entries(loaded));
        Assert.Empty(fixture.Log.Lines);
    }

    [Fact]
    public void Every_key_and_value_element_deserializes_with_the_standard_serializer()
    {
        using var fixture = new StateFixture();
        var state = MixedState();
        fixture.LoadSave.Save(StateFixture.FileName, state);
        var keys = new List<object>();
        var values = new List<object>();

        using var reader = XmlReader.Create(new StringReader(StateFixture.Gunzip(File.ReadAllBytes(fixture.SavePath))));
        while (reader.Read())
        {
            if (reader.IsStartElement("string"))
            {
                keys.Add(new XmlSerializer(typeof(string)).Deserialize(reader.ReadSubtree())!);
            }
            else if (reader.IsStartElement("anyType"))
            {
                values.Add(new XmlSerializer(typeof(object)).Deserialize(reader.ReadSubtree())!);
            }
        }

        Assert.Equal(state.Keys, keys);
        Assert.Equal(state.Keys.Select(key => state[key]), values);
        Assert.Equal(state.Keys.Select(key => state[key].GetType()), values.Select(value => value.GetType()));
    }

    private static SerializableDictionary MixedState()
    {
        var state = StateFixture.StartUpState();
        state.Add("SoundEnabled", true);
        state.Add("negative", -7);
        state.Add(SpecialKey, "<&> \"text\" ü 日本");
        state.Add("empty", "");
        return state;
    }

    private static string WriteWithSerializers(SerializableDictionary state)
    {
        var keySerializer = new XmlSerializer(typeof(string));
        var valueSerializer = new XmlSerializer(typeof(object));
        var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, SaveFileCodec.WriterSettings))
        {
            writer.WriteStartElement("document");
            foreach (string key in state.Keys)
            {
                writer.WriteStartElement("item");
                writer.WriteStartElement("key");
                keySerializer.Serialize(writer, key);
                writer.WriteEndElement();
                writer.WriteStartElement("value");
                valueSerializer.Serialize(writer, state[key]);
                writer.WriteEndElement();
                writer.WriteEndElement();
            }

            writer.WriteEndElement();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
