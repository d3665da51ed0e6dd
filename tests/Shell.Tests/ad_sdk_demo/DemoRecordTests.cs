/*
 * Both tests build one long text from a live demo scene and hand it to AssertMatchesRecord, which
 * does the comparing. The screen test walks the object tree through WriteTree and Read, then lists
 * the controller's fields; the session test drives the buttons and handlers, then joins the status
 * log, the engine log and the recorded Java calls. Value turns each property, field and plain Java
 * argument into text. The comparison is exact, so the text has to come out the same on every run:
 * DemoScene fixes the clock, property names are sorted, numbers use the invariant culture and
 * three identifying values are masked.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Engine.UI;
using JavaBridge;
using JavaSide;
using JavaSide.Velmo;
using Kestravon.Ad.Samples;

namespace Shell.Tests.ad_sdk_demo;

/// <summary>
/// The demo's whole screen and a scripted session over every format, written out and compared with the
/// records kept beside this file: any change to an object, a setting, a caption, a log line or a Java call shows.
/// On a mismatch the new record is written to the temp folder for review.
/// </summary>
public class DemoRecordTests
{
    /// <summary>
    /// Kind is the prefix of the controller's field names and, capitalised, part of its handler
    /// names; Word opens the log lines; DefaultSlot is the slot expected when the input is blank.
    /// The order here is the order of the session, so changing it changes the record.
    /// </summary>
    private static readonly (string Kind, string Word, string DefaultSlot)[] Formats =
        [("reward", "激励", "1001253"), ("interstitial", "插屏", "1001557"), ("banner", "横幅", "1001559"), ("splash", "开屏", "1001560")];
    /// <summary>
    /// Must stay below Formats: static initialisers run in textual order, and above it Formats
    /// would still be null.
    /// </summary>
    private static readonly string[] Kinds = Formats.Select(f => f.Kind).ToArray();

    [Fact]
    public void The_screen_matches_its_record()
    {
        using var demo = new DemoScene();
        // The text is built in a single run on the engine's main thread, with no frame ticked
        // between reading one object and the next.
        var record = demo.Run(() =>
        {
            var text = new StringBuilder();
            foreach (var root in new[] { SceneObject.Find("KestravonDemoCanvas")!, SceneObject.Find("EventSystem")! })
                WriteTree(text, root, 0);
            WriteControllerFields(text, demo.Controller);
            return text.ToString();
        });
        AssertMatchesRecord("demo-screen.txt", record);
    }

    [Fact]
    public void A_session_over_every_format_matches_its_record()
    {
        using var demo = new DemoScene();
        using var calls = new JavaCallRecorder();
        // The handlers are called directly because the load and show buttons start disabled and
        // Press asserts that a button is interactable. This records what happens before
        // initialisation.
        foreach (var kind in Kinds)
        {
            demo.Call(Handler("Load", kind));
            demo.Call(Handler("Show", kind));
        }
        demo.Press("initButton");
        // The permission button also starts disabled, so the session waits for the success line
        // before pressing it.
        demo.WaitForLine("初始化成功: android_bridge");
        demo.Press("requestPermissionButton");
        foreach (var (kind, word, _) in Formats)
        {
            demo.Run(() => DemoScene.FieldOf<InputField>(demo.Controller, kind + "SlotInput").Text = "0");
            demo.Press(kind + "LoadButton");
            // The awaited line has slot=+42, so the spaces around the input are dropped and the
            // plus sign is kept.
            demo.Run(() => DemoScene.FieldOf<InputField>(demo.Controller, kind + "SlotInput").Text = " +42 ");
            demo.Press(kind + "LoadButton");
            demo.WaitForLine(word + "广告加载成功 (slot=+42)");
            demo.Press(kind + "ShowButton");
            demo.WaitForLine(word + "(+42) 关闭回调");
            demo.Call(Handler("Show", kind));
        }
        // WaitForLine accepts a line anywhere in the log and the clock stands still, so a repeated
        // message would match at once. The failure lines are new to this session, and the next
        // pass uses default slots where this one had +42.
        VelmoSettings.LoadError = ("no_fill", "nothing to show");
        foreach (var (kind, word, _) in Formats)
        {
            demo.Press(kind + "LoadButton");
            demo.WaitForLine(word + "广告加载失败: KestravonError(Code=no_fill, Message=nothing to show, Adapter=, Network=)");
        }
        VelmoSettings.LoadError = null;
        // The override lasts for the whole loop, so every showAd call in it returns false. A blank
        // input falls back to the default slot, for example 1001253 for reward. Nothing is awaited
        // after Show; its outcome is seen in the record.
        using (JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "showAd", false))
            foreach (var (kind, word, defaultSlot) in Formats)
            {
                demo.Run(() => DemoScene.FieldOf<InputField>(demo.Controller, kind + "SlotInput").Text = "");
                demo.Press(kind + "LoadButton");
                demo.WaitForLine(word + "广告加载成功 (slot=" + defaultSlot + ")");
                demo.Press(kind + "ShowButton");
            }

        var record = new StringBuilder();
        record.AppendLine("# status log");
        foreach (var line in demo.StatusLines) record.AppendLine(line);
        record.AppendLine("# engine log");
        foreach (var entry in demo.Host.Log.Entries) record.AppendLine(entry.Level + " " + entry.Text);
        record.AppendLine("# Java calls");
        // Proxy entries and calls on other Java classes are left out, which keeps the record to
        // the bridge's own calls.
        foreach (var call in calls.Calls.Where(c => c.Kind != JavaCallKind.Proxy && c.ClassName == KestravonVelmoBridge.ClassName))
            record.AppendLine(call.Signature + " " + string.Join(", ", call.Arguments.Select(JavaArgument)));
        // These values are replaced by fixed markers before comparing, so the record neither
        // contains them nor depends on them.
        AssertMatchesRecord("demo-session.txt", record.ToString()
            .Replace(Device.UniqueIdentifier, "<device id>", StringComparison.Ordinal)
            .Replace(KestravonDemoSettings.MediaKey, "<media key>", StringComparison.Ordinal)
            .Replace(KestravonDemoSettings.StoreClientId, "<store client id>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Handler("Load", "reward") gives "LoadRewardAd", the name DemoScene looks up by reflection.
    /// </summary>
    private static string Handler(string verb, string kind) => verb + char.ToUpperInvariant(kind[0]) + kind[1..] + "Ad";

    /// <summary>
    /// JSON objects and proxies are handled here because Value has no case that writes out a JSON
    /// object's entries or a proxy's interface name.
    /// </summary>
    private static string JavaArgument(object? argument) => argument switch
    {
        null => "null",
        JSONObject json => "{" + string.Join(", ", json.Entries.Select(e => e.Key + "=" + Value(e.Value))) + "}",
        JavaProxy proxy => "proxy " + proxy.InterfaceName,
        _ => Value(argument),
    };

    /// <summary>
    /// Goes depth first with two spaces per level. At depth 1 the object is indented by 2, its
    /// components by 4 and their properties by 6.
    /// </summary>
    private static void WriteTree(StringBuilder text, SceneObject obj, int depth)
    {
        var indent = new string(' ', depth * 2);
        text.Append(indent).Append(obj.Name).Append(obj.ActiveSelf ? "" : " (inactive)").AppendLine();
        foreach (var component in obj.Components)
        {
            text.Append(indent).Append("  : ").AppendLine(component.GetType().Name);
            // Reflection promises no order, hence the ordinal sort. Indexers are skipped because
            // they can't be read without an argument.
            foreach (var property in component.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public)
                         .Where(p => p.GetIndexParameters().Length == 0 && p.CanRead)
                         .OrderBy(p => p.Name, StringComparer.Ordinal))
                text.Append(indent).Append("    ").Append(property.Name).Append(" = ").AppendLine(Read(property, component));
        }
        foreach (var child in obj.Children) WriteTree(text, child, depth + 1);
    }

    private static void WriteControllerFields(StringBuilder text, KestravonDemoController controller)
    {
        text.AppendLine("# controller fields");
        foreach (var field in typeof(KestravonDemoController).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            text.Append(field.Name).Append(" : ").Append(field.FieldType.Name).Append(" = ").AppendLine(Value(field.GetValue(controller)));
    }

    /// <summary>
    /// A getter that throws is recorded by its exception type and doesn't end the walk. Reflection
    /// wraps the getter's exception, so the inner one is named.
    /// </summary>
    private static string Read(PropertyInfo property, object owner)
    {
        try { return Value(property.GetValue(owner)); }
        catch (TargetInvocationException e) { return "throws " + e.InnerException!.GetType().Name; }
    }

    /// <summary>
    /// The order of the cases matters. Floats and doubles are rounded to three decimals (0.12345f
    /// gives 0.123) before the general IFormattable case, and strings come before IEnumerable,
    /// which would reduce them to a type name. Components and scene objects are named, not
    /// followed, so references between them can't cause endless recursion.
    /// </summary>
    private static string Value(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Component c => c.GetType().Name + " on " + c.SceneObject.Name,
        SceneObject o => "object " + o.Name,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        Delegate or IEnumerable => value.GetType().Name,
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };

    /// <summary>
    /// The compiler fills in the path of this source file, so records are read from the source tree
    /// and not from the build output. Callers must leave the last argument out.
    /// </summary>
    private static void AssertMatchesRecord(string name, string actual, [CallerFilePath] string here = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(here)!, "records", name);
        // A missing record counts as empty, so a new test fails once and leaves its text in the
        // temp folder, ready to be copied into records.
        var expected = File.Exists(path) ? File.ReadAllText(path) : "";
        if (expected == actual) return;
        var written = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllText(written, actual);
        Assert.Fail($"{name} differs from its record; the new one is in {written}");
    }
}
