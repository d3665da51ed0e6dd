/*
 * Checks that parsing scene and prefab text ends in one of two ways: a document that can be built
 * without null checks, or a SceneFileException naming the file and the place. The table pins
 * location and wording for single faults, while the mutation test damages the shipped files at
 * random and accepts only those two outcomes. Both go through Read, which picks the parser by
 * kind, and CheckSound then walks what was read. The mutation helpers draw from one seeded Random,
 * so the same files in the same order get the same edits.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;

namespace Engine.Tests;

public partial class SceneFileReaderTests
{
    /// <summary>
    /// Only a label handed to the parsers; nothing is opened under this name. It hides
    /// System.IO.File inside the class, which is why the real file access below is written out in
    /// full.
    /// </summary>
    private const string File = "broken.json";

    // Single quotes stand for double quotes.
    [Theory]
    [InlineData("scene", "{ 'objects': null }", "$.objects", "expected an array, found null")]
    [InlineData("scene", "{ 'objects': {} }", "$.objects", "expected an array, found an object")]
    [InlineData("scene", "{ 'objects': [ null ] }", "$.objects[0]", "expected an object, found null")]
    [InlineData("scene", "{ 'objects': [ { 'components': null } ] }", "$.objects[0].components", "expected an array, found null")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ {'type': 'A'}, null ] } ] }", "$.objects[0].components[1]", "expected an object, found null")]
    [InlineData("scene", "{ 'objects': [ { 'children': null } ] }", "$.objects[0].children", "expected an array, found null")]
    [InlineData("scene", "{ 'objects': [ { 'children': [ { 'children': [ 7 ] } ] } ] }", "$.objects[0].children[0].children[0]", "expected an object, found a number")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'fields': {} } ] } ] }", "$.objects[0].components[0]", "no type name")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': null } ] } ] }", "$.objects[0].components[0].type", "must be a string, not null")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': '' } ] } ] }", "$.objects[0].components[0].type", "the type name is empty")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': '  ' } ] } ] }", "$.objects[0].components[0].type", "the type name is empty")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 3 } ] } ] }", "$.objects[0].components[0].type", "must be a string, not a number")]
    [InlineData("scene", "{ 'objects': [ { 'name': 'A', 'name': 'B' } ] }", "$.objects[0].name", "'name' is given twice")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 'A', 'fields': { 'N': 1, 'N': 2 } } ] } ] }", "$.objects[0].components[0].fields.N", "'N' is given twice")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 'A', 'fields': { 'a b': { 'c': 1, 'c': 1 } } } ] } ] }", "$.objects[0].components[0].fields[\"a b\"].c", "'c' is given twice")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 'A', 'fields': [] } ] } ] }", "$.objects[0].components[0].fields", "expected an object, found an array")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 'A', 'fields': null } ] } ] }", "$.objects[0].components[0].fields", "expected an object, found null")]
    [InlineData("scene", "{ 'name': 5 }", "$.name", "expected a string, found a number")]
    [InlineData("scene", "{ 'objects': [ { 'name': null } ] }", "$.objects[0].name", "expected a string, found null")]
    [InlineData("scene", "{ 'objects': [ { 'active': 'yes' } ] }", "$.objects[0].active", "expected true or false, found a string")]
    [InlineData("scene", "null", "$", "expected an object, found null")]
    [InlineData("scene", "", "line 1, byte 1", "not valid JSON")]
    [InlineData("scene", "{\n  'objects': [ { 'name' 'A' } ]\n}", "line 2, byte 25", "not valid JSON")]
    [InlineData("scene", "{ 'objects': [ { 'name': '\\ud800' } ] }", "$.objects[0].name", "not valid text")]
    [InlineData("scene", "{ 'objects': [ { 'components': [ { 'type': 'A', 'fields': { '\\udc00': 1 } } ] } ] }", "$.objects[0].components[0].fields", "not valid text")]
    [InlineData("prefab", "[]", "$", "expected an object, found an array")]
    [InlineData("prefab", "{ 'components': null }", "$.components", "expected an array, found null")]
    [InlineData("prefab", "{ 'children': [ { 'components': [ {} ] } ] }", "$.children[0].components[0]", "no type name")]
    public void A_bad_file_is_one_error_naming_the_file_and_the_place(string kind, string text, string location, string problem)
    {
        // Assert.Throws accepts exactly this type, so a raw JsonException or a null reference
        // failure would not pass.
        var failure = Assert.Throws<SceneFileException>(() => Read(kind, text.Replace('\'', '"')));

        Assert.Equal((File, location), (failure.File, failure.Location));
        Assert.StartsWith($"{File}: {location}: ", failure.Message);
        Assert.Contains(problem, failure.Message);
    }

    [Fact]
    public void Text_with_a_lone_surrogate_is_refused_as_not_text()
    {
        // The surrogate is a raw character in the text here, not a JSON escape as in the table, so
        // the fault is placed at the root and not at the name.
        var failure = Assert.Throws<SceneFileException>(() => SceneFiles.ParseScene("{ \"name\": \"\ud800\" }", File));

        Assert.Equal("$", failure.Location);
        Assert.Contains("not valid text", failure.Message);
    }

    [Fact]
    public void Mutated_copies_of_the_shipped_scenes_and_prefabs_are_read_or_refused_with_the_file_error_only()
    {
        // The fixed seed makes a failing mutation come up again on the next run.
        var random = new Random(1406);
        var unexpected = new List<string>();
        var (read, refused) = (0, 0);
        foreach (var path in ShippedFiles())
        {
            var original = System.IO.File.ReadAllText(path);
            var kind = path.EndsWith(".prefab", StringComparison.Ordinal) ? "prefab" : "scene";
            // The undamaged file must be readable. This stands outside the try, so a failure here
            // ends the test at once.
            CheckSound(Read(kind, original));
            for (var i = 0; i < 1500; i++)
            {
                var text = Mutate(original, random);
                // Failed assertions from CheckSound are exceptions too, so an unsound document is
                // collected as unexpected along with any foreign exception type, and the loop goes
                // on.
                try
                {
                    CheckSound(Read(kind, text));
                    read++;
                }
                catch (SceneFileException e) when (e.File == File) { refused++; }
                catch (Exception e) { unexpected.Add($"{Path.GetFileName(path)} #{i}: {e.GetType().Name}: {e.Message}\n{text}"); }
            }
        }
        // Shows at most three failures, each with its file, round and complete mutated text, to
        // keep the message readable.
        Assert.True(unexpected.Count == 0, string.Join("\n\n", unexpected.Take(3)));
        // If the edits were all harmless or all fatal, the loop would prove little, so both
        // outcomes must occur.
        Assert.True(read > 0 && refused > 0, $"the mutations only ever gave one outcome: {read} read, {refused} refused");
    }

    private static object Read(string kind, string text) =>
        kind == "scene" ? SceneFiles.ParseScene(text, File) : SceneFiles.ParseObject(text, File);

    /// <summary>What a reader hands on must build without null checks: every list and item present, every type named.</summary>
    private static void CheckSound(object document)
    {
        // Calls itself for the children, so the same rules hold at any depth.
        void CheckObject(ObjectDocument o)
        {
            Assert.NotNull(o);
            Assert.NotNull(o.Name);
            // The null-conditional access turns a missing component into a null type, which fails
            // the assertion instead of throwing a null reference.
            Assert.All(o.Components, c => Assert.False(string.IsNullOrWhiteSpace(c?.Type)));
            Assert.All(o.Children, CheckObject);
            // Fields may be absent, and a null value stands for a JSON null. JsonNode can put off
            // decoding what it parsed, so each value is written out to bring up a hidden fault
            // now.
            foreach (var (_, value) in o.Components.SelectMany(c => c.Fields ?? [])) _ = value?.ToJsonString();
        }
        if (document is SceneDocument scene)
        {
            Assert.NotNull(scene.Name);
            Assert.All(scene.Objects, CheckObject);
        }
        else CheckObject((ObjectDocument)document);
    }

    private static List<string> ShippedFiles([CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file, and two folders above its own lies
        // the root. The sources must therefore still be at the path they were built from when the
        // test runs.
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
        // Folder enumeration promises no order, so the ordinal sort keeps each file matched to the
        // same random draws. Copies under bin and obj are left out.
        var files = new[] { "content", Path.Combine("tests", "Fixtures") }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".scene.json", StringComparison.Ordinal) || f.EndsWith(".prefab", StringComparison.Ordinal))
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToList();
        // Without these two checks a wrong root or a renamed extension could leave the mutation
        // test with nothing to do and still passing.
        Assert.Contains(files, f => f.EndsWith(".prefab", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("Start.scene.json", StringComparison.Ordinal));
        return files;
    }

    /// <summary>
    /// Each entry must be valid JSON syntax by itself, because EditTree parses it and KeyTwice puts
    /// it after a key.
    /// </summary>
    private static readonly string[] Values =
        ["null", "0", "-1.5e3", "\"\"", "\" \"", "\"x\"", "true", "false", "[]", "{}", "[null]", "[{}]", "{\"type\": null}", "\"\\u0000\"", "\"\\ud800\"", "{\"\\udc00\": 1}"];

    /// <summary>
    /// Fragments for insertion at any position, inside strings too; unlike Values they need not be
    /// valid alone.
    /// </summary>
    private static readonly string[] Tokens = ["null", "{", "}", "[", "]", ",", ":", "\"", "0", "true", "\"\"", "//", "\\"];

    /// <summary>One to three edits: in the text (cut, insert, overwrite, a key given twice) or in the tree (a value replaced or dropped).</summary>
    private static string Mutate(string text, Random random)
    {
        // The upper bound of Next is exclusive, so this gives 1, 2 or 3 edits. Each works on the
        // result of the one before, so a tree edit may meet text that is already broken.
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            text = random.Next(6) switch
            {
                0 => Cut(text, random),
                1 => text.Insert(random.Next(text.Length + 1), Tokens[random.Next(Tokens.Length)]),
                2 => Overwrite(text, random),
                3 => KeyTwice(text, random),
                4 => EditTree(text, random, drop: false),
                _ => EditTree(text, random, drop: true),
            };
        }
        return text;
    }

    private static string Cut(string text, Random random)
    {
        if (text.Length == 0) return text;
        var start = random.Next(text.Length);
        // Removes 1 to 8 characters but never past the end: with start 8 in a text of 10, at most
        // 2 go.
        return text.Remove(start, Math.Min(random.Next(1, 9), text.Length - start));
    }

    private static string Overwrite(string text, Random random)
    {
        // Next(0) returns 0, so on empty text the slice from at + 1 below would be out of range.
        if (text.Length == 0) return text;
        var at = random.Next(text.Length);
        // Replaces one character by one of eight, so the length stays the same; drawing the
        // character already there changes nothing.
        return string.Concat(text.AsSpan(0, at), "{}[],:\"0"[random.Next(8)].ToString(), text.AsSpan(at + 1));
    }

    private static string KeyTwice(string text, Random random)
    {
        var keys = KeyPattern().Matches(text);
        if (keys.Count == 0) return text;
        var key = keys[random.Next(keys.Count)];
        // The copy goes in front of the chosen key, within the same object: "name": "A" can become
        // "name": null, "name": "A". Group 1 holds the key with its quotes but without the colon.
        return text.Insert(key.Index, $"{key.Groups[1].Value}: {Values[random.Next(Values.Length)]}, ");
    }

    /// <summary>A value replaced or dropped; text the test's own parser cannot take gets a cut instead.</summary>
    private static string EditTree(string text, Random random, bool drop)
    {
        try
        {
            // Comments and trailing commas are tolerated, so that text with such damage can still
            // get a tree edit.
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // A JSON null has no node of its own, so a place is recorded as its parent plus a key
            // or an index.
            var places = new List<(JsonNode Parent, string? Key, int Index)>();
            Collect(root, places);
            // A root that is a single value, a null or an empty container has no places, so the
            // whole text is replaced. Past this point root cannot be null.
            if (places.Count == 0) return Values[random.Next(Values.Length)];
            var (parent, key, index) = places[random.Next(places.Count)];
            // Parsed anew for each edit, because a node that already has a parent cannot be put
            // into another tree.
            var replacement = JsonNode.Parse(Values[random.Next(Values.Length)]);
            // The drop cases come first; the unguarded ones after them are reached only when a
            // value is to be replaced.
            switch (parent)
            {
                case JsonObject obj when drop: obj.Remove(key!); break;
                case JsonObject obj: obj[key!] = replacement; break;
                case JsonArray array when drop: array.RemoveAt(index); break;
                case JsonArray array: array[index] = replacement; break;
            }
            // Writing the tree out also discards comments, trailing commas and the original
            // spacing.
            return root!.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Earlier edits lead here through bad syntax, or through a key given twice, which
            // JsonObject rejects with an ArgumentException when its members are read.
            return Cut(text, random);
        }
    }

    /// <summary>
    /// Lists each value below the node, parents before their contents, but not the root itself.
    /// Null and plain values match no case, which ends the recursion.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode Parent, string? Key, int Index)> places)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    // Object members carry a key and the index -1, array items a null key and
                    // their index; EditTree uses the one that fits the parent's type.
                    places.Add((obj, key, -1));
                    Collect(value, places);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((array, null, i));
                    Collect(array[i], places);
                }
                break;
        }
    }

    [GeneratedRegex("(\"[A-Za-z_]+\")\\s*:")]
    private static partial Regex KeyPattern();
}
