/*
 * Pins down how JsonMapper fills public fields from JSON text and writes them back. The nested
 * classes are the shapes it is given: Record mixes the supported kinds of field, Order and Derived
 * add inheritance, and Unwritable and WithList hold values it must refuse. Reading tests pass text
 * to FromJson and compare fields, writing tests compare the exact output of ToJson, and one test
 * sends a record through both. No state is shared, so the tests can run in any order.
 */
#pragma warning disable CA1051 // The mapper reads and writes public fields, by the engine's contract.
using Engine;

namespace Engine.Tests;

public class JsonMapperTests
{
    public enum Shade { Light = 1, Dark = 2 }

    public class Inner
    {
        public bool flag;
        public string? name;
    }

    public class Record
    {
        /// <summary>
        /// Starts at 7 rather than 0, so that a field left alone can be told from one reset to its
        /// type's default.
        /// </summary>
        public int code = 7;
        public string? text = "initial";
        public long big;
        public double ratio;
        public float small;
        public bool on;
        public Shade shade;
        public int? maybe;
        public Inner? inner;
    }

    public class Order
    {
        public string? roleId;
        public int count;
        public string? extrasPrama;
        public int shopId;
    }

    /// <summary>
    /// The writing test expects the four inherited fields first and this class's own field after
    /// them.
    /// </summary>
    public class Derived : Order
    {
        public bool extra;
    }

    [Fact]
    public void Fills_public_fields_by_exact_name_and_ignores_the_rest()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so it survives only if read as
        // an integer. "Code" comes after "code": a match that ignored case would leave 5 in the
        // field instead of 1.
        var record = JsonMapper.FromJson<Record>("""
            {"code":1,"text":"维护中 \"x\"","big":9007199254740993,"ratio":0.25,"small":1.5,"on":true,"shade":2,
             "maybe":3,"inner":{"flag":true,"name":"n","more":[1,2]},"Code":5,"unknown":{"a":[null]}}
            """)!;
        Assert.Equal((1, "维护中 \"x\"", 9007199254740993L, 0.25, 1.5f, true, Shade.Dark, (int?)3),
            (record.code, record.text, record.big, record.ratio, record.small, record.on, record.shade, record.maybe));
        Assert.Equal((true, "n"), (record.inner!.flag, record.inner.name));
    }

    [Fact]
    public void Missing_keys_keep_initial_values_and_null_clears_only_what_can_be_null()
    {
        var empty = JsonMapper.FromJson<Record>("{}")!;
        Assert.Equal((7, "initial", (Inner?)null), (empty.code, empty.text, empty.inner));

        // A null leaves the plain int at 7. Of the others only text shows a change, since maybe
        // and inner are null from the start.
        var nulls = JsonMapper.FromJson<Record>("""{"code":null,"text":null,"maybe":null,"inner":null}""")!;
        Assert.Equal((7, (string?)null, (int?)null, (Inner?)null), (nulls.code, nulls.text, nulls.maybe, nulls.inner));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("null")]
    public void Empty_text_gives_no_record(string? text) => Assert.Null(JsonMapper.FromJson<Record>(text));

    /// <summary>
    /// The second argument is a piece of the expected message: broken syntax, a root that is no
    /// object, or the type and field a value does not fit. 3000000000 fails because int ends at
    /// 2147483647, and a fault inside inner is reported as Inner.flag, not Record.inner.
    /// </summary>
    [Theory]
    [InlineData("<html><body>502</body></html>", "Unreadable")]
    [InlineData("{\"code\":1,", "Unreadable")]
    [InlineData("{\"code\":1} trailing", "Unreadable")]
    [InlineData("[1,2]", "must be an object")]
    [InlineData("42", "must be an object")]
    [InlineData("{\"code\":\"1\"}", "Record.code")]
    [InlineData("{\"code\":1.5}", "Record.code")]
    [InlineData("{\"code\":3000000000}", "Record.code")]
    [InlineData("{\"text\":5}", "Record.text")]
    [InlineData("{\"on\":1}", "Record.on")]
    [InlineData("{\"shade\":\"Dark\"}", "Record.shade")]
    [InlineData("{\"inner\":[]}", "Record.inner")]
    [InlineData("{\"inner\":{\"flag\":\"yes\"}}", "Inner.flag")]
    [InlineData("{\"text\":\"\\ud800\"}", "Record.text")]
    public void Unreadable_or_mistyped_text_is_a_mapping_error(string text, string named)
    {
        var error = Assert.Throws<JsonMappingException>(() => JsonMapper.FromJson<Record>(text));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Writes_fields_in_declaration_order_compactly_with_non_ascii_kept()
    {
        var order = new Derived { roleId = "角色\"1\"\\\n\t\u0001", count = 3, extrasPrama = null, shopId = -2, extra = true };
        // Backslashes are literal in a raw string, so the control character is expected as the six
        // characters of its escape, while the Chinese letters stay as they are.
        Assert.Equal("""{"roleId":"角色\"1\"\\\n\t\u0001","count":3,"extrasPrama":null,"shopId":-2,"extra":true}""",
            JsonMapper.ToJson(order));
    }

    /// <summary>
    /// Writing is more lenient than reading here: the same lone surrogate makes FromJson fail, but
    /// ToJson puts U+FFFD in its place.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_written_as_the_replacement_character() =>
        Assert.Equal("{\"roleId\":\"a\uFFFDb\",\"count\":0,\"extrasPrama\":null,\"shopId\":0}",
            JsonMapper.ToJson(new Order { roleId = "a\ud800b" }));

    [Fact]
    public void Written_records_read_back_equal()
    {
        var record = new Record
        {
            code = -1,
            text = "😀 end",
            big = long.MinValue,
            ratio = 0.1,
            small = 1.5f,
            on = true,
            shade = Shade.Light,
            maybe = null,
            inner = new Inner { flag = true, name = "名" }
        };
        var json = JsonMapper.ToJson(record);
        // The emoji is a surrogate pair in memory; finding it in the text shows that it was
        // written neither as two escapes nor as replacement characters.
        Assert.Contains("😀", json);
        var back = JsonMapper.FromJson<Record>(json)!;
        Assert.Equal((record.code, record.text, record.big, record.ratio, record.small, record.on, record.shade, record.maybe),
            (back.code, back.text, back.big, back.ratio, back.small, back.on, back.shade, back.maybe));
        // Inner has no value equality, so its fields are compared one by one.
        Assert.Equal(("名", true), (back.inner!.name, back.inner.flag));
    }

    public class Unwritable
    {
        /// <summary>
        /// JSON numbers have no notation for NaN.
        /// </summary>
        public double value = double.NaN;
    }

    public class WithList
    {
        public List<int> items = [1];
    }

    [Fact]
    public void Values_without_a_json_form_are_mapping_errors()
    {
        Assert.Throws<JsonMappingException>(() => JsonMapper.ToJson(new Unwritable()));
        Assert.Throws<JsonMappingException>(() => JsonMapper.ToJson(new WithList()));
        // A list field is refused in both directions, even when the text holds a well-formed array
        // for it.
        Assert.Throws<JsonMappingException>(() => JsonMapper.FromJson<WithList>("""{"items":[1]}"""));
    }
}
