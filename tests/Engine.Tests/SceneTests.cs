/*
 * Exercises scene loading and messages sent by name against a running EngineHost. The loading
 * tests parse SceneJson and load it inside host.Run, then look the objects up by name; the message
 * test queues from a second thread and lets one frame deliver. Saved and Receiver note what they
 * saw during their callbacks, and the assertions read those notes afterwards.
 */
using System.Globalization;
using Engine;
using TestSupport;

namespace Engine.Tests;

public class SceneTests
{
#pragma warning disable CA1051 // Scene files set saved values on public fields, by the engine's contract.
    public sealed class Saved : ScriptComponent
    {
        public int Number = 1;
        public string Text = "default";
        public RuntimePlatform Platform;
        public int SeenAtWake;

        /// <summary>
        /// Copies the value found at wake-up: 7 if the saved fields were set before Awake, 1 if
        /// they came later.
        /// </summary>
        private void Awake() => SeenAtWake = Number;
    }
#pragma warning restore CA1051

    /// <summary>
    /// A nested type is named with a plus sign, as reflection writes it, so renaming or moving
    /// Saved means changing this text too. B names a type that does not exist.
    /// </summary>
    private const string SceneJson = """
        {
          "name": "S",
          "objects": [
            { "name": "A", "components": [ { "type": "Engine.Tests.SceneTests+Saved", "fields": { "Number": 7, "Platform": 1 } } ],
              "children": [ { "name": "A1", "active": false } ] },
            { "name": "B", "components": [ { "type": "No.Such.Type" } ] }
          ]
        }
        """;

    [Fact]
    public void Saved_fields_are_applied_before_wake_up_and_unknown_types_are_logged()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            Scenes.Load(SceneFiles.ParseScene(SceneJson));
            var saved = SceneObject.Find("A")!.GetComponent<Saved>()!;
            // Text is not in the file and keeps its default; Platform is saved as the number 1 and
            // read as the enum value.
            Assert.Equal((7, "default", RuntimePlatform.Android, 7), (saved.Number, saved.Text, saved.Platform, saved.SeenAtWake));
            // A1 was loaded inactive, and Find passes over inactive objects.
            Assert.Null(SceneObject.Find("A1"));
            Assert.Equal("S", Scenes.ActiveSceneName);
        });
        // The unknown component costs one error entry but does not stop the load.
        Assert.Contains(host.Log.TextsAt(LogLevel.Error), t => t.Contains("No.Such.Type"));
    }

    [Fact]
    public void Single_mode_loading_keeps_only_objects_kept_across_loads()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            var kept = new SceneObject("kept");
            var child = new SceneObject("kept child");
            child.SetParent(kept);
            // Only the child is marked, yet the assertions expect its parent, the root, to be kept
            // as well.
            EngineObject.KeepAcrossSceneLoads(child);
            var dropped = new SceneObject("dropped");

            Scenes.Load(SceneFiles.ParseScene(SceneJson));
            Assert.True(kept.IsAlive());
            Assert.True(kept.IsKeptAcrossSceneLoads);
            Assert.False(dropped.IsAlive());

            // Additive loading leaves the first A in place, so two roots now share the name.
            Scenes.Load(SceneFiles.ParseScene(SceneJson), LoadSceneMode.Additive);
            Assert.Equal(2, Scenes.Roots.Count(r => r.Name == "A"));
        });
    }

    [Fact]
    public void Send_message_from_another_thread_is_delivered_on_the_main_thread_in_order()
    {
        using var host = new EngineHost();
        var receiver = host.Run(() => new SceneObject("Receiver").AddComponent<Receiver>());
        var sender = new Thread(() =>
        {
            for (var i = 0; i < 100; i++) Messaging.SendMessage("Receiver", nameof(Receiver.OnMessage), i.ToString(CultureInfo.InvariantCulture));
        });
        sender.Start();
        // All hundred messages are queued before the single frame below, which must deliver them
        // all. Join would hang if SendMessage waited for the main thread.
        sender.Join();
        host.Frames(1);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)), receiver.Received);
        Assert.All(receiver.Threads, id => Assert.Equal(host.MainThreadId, id));
    }

    public sealed class Receiver : ScriptComponent
    {
        public List<string> Received { get; } = [];
        public List<int> Threads { get; } = [];

        public void OnMessage(string text)
        {
            Received.Add(text);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
