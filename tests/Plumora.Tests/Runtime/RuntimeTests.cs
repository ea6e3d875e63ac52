/*
 * Scripts a HeadlessHost frame by frame and checks what the components of its scene objects
 * logged, counted or moved. Objects are constructed without naming a host, so a test makes its
 * host first, then builds objects, steps with Frame, Frames or RunSeconds, and asserts.
 * Recorder.Events and OneInstance.Instance are static and outlive a test, which is why NewHost
 * resets them. Unless a test sets Step, its numbers rest on a step of 1/60 s, so 5 s are about 300
 * frames. A destroyed object compares equal to null although its C# instance is still there.
 */
using System.Collections;
using System.Numerics;
using Xunit;

namespace Plumora.Tests.Runtime;

public class RuntimeTests
{
    /// <summary>
    /// Call this before creating objects: it empties the static state left by an earlier test. With
    /// ThrowOnError set, an exception thrown by a component surfaces in the test instead of being
    /// collected in World.Errors.
    /// </summary>
    static HeadlessHost NewHost()
    {
        Recorder.Events = new List<string>();
        OneInstance.Instance = null;
        return new HeadlessHost(seed: 7) { ThrowOnError = true };
    }

    /// <summary>
    /// Compares positions in one shared event log. The second frame is given one piece of work for
    /// each stage (two routines, a draw callback, a destroy and a pending load), so a stage that
    /// moves changes the order of the indexes.
    /// </summary>
    [Fact]
    public void Frame_runs_updates_then_frame_routines_then_drawing_then_end_of_frame_then_destroys_then_the_scene_load()
    {
        var host = NewHost();
        host.World.Scenes.Register("A", () => new SceneObject("a").AddComponent<Recorder>().Tag = "a");
        host.World.Scenes.Register("B", () => new SceneObject("b").AddComponent<Recorder>().Tag = "b");
        host.LoadScene("A");
        var o = new SceneObject("x");
        var r1 = o.AddComponent<Recorder>(); r1.Tag = "x";
        var runner = o.AddComponent<Runner>();
        var doomed = new SceneObject("d").AddComponent<Recorder>();
        doomed.Tag = "d";
        host.Draw = () => Recorder.Events.Add($"draw@{Time.FrameCount}");
        host.Frame();
        runner.StartRoutine(Runner.NextFrame());
        // The setup frame logged updates and a draw as well. IndexOf finds the first match and the
        // draw count below must be 1, so those entries have to go before the measured frame.
        Recorder.Events.Clear();
        runner.StartRoutine(Runner.EndOfFrame());
        SceneObject.Destroy(doomed.Obj);
        host.World.Scenes.Load("B");
        host.Frame();
        var ev = Recorder.Events;
        // Read after the frame has run, so it is the number that the entries logged during that
        // frame carry.
        int f = host.FrameCount;
        string order = string.Join(",", ev);
        // Several recorders update in the frame, including the doomed one; the last of them must
        // still come before the routine that waited for a frame.
        int lastUpdate = ev.FindLastIndex(e => e.Contains(".Update@"));
        int[] steps =
        {
            lastUpdate, ev.IndexOf($"nextframe@{f}"), ev.IndexOf($"draw@{f}"), ev.IndexOf($"endofframe@{f}"),
            ev.IndexOf("d.OnDestroy"), ev.IndexOf("a.OnDestroy"), ev.IndexOf("b.Awake"),
        };
        // A missing event gives -1, which would pass as "earlier" in the comparison below, so
        // presence is checked first. The joined log is the failure message.
        Assert.All(steps, i => Assert.True(i >= 0, order));
        for (int i = 1; i < steps.Length; i++) Assert.True(steps[i - 1] < steps[i], order);
        Assert.Equal(1, ev.Count(e => e.StartsWith("draw@", StringComparison.Ordinal)));
        Assert.Equal("B", host.World.Scenes.ActiveScene);
        Assert.True(o == null, "scene objects go with a load");
    }

    /// <summary>
    /// Adding a component runs Awake and OnEnable at once, before any further frame. Start is held
    /// back until the next frame and comes directly before the first Update.
    /// </summary>
    [Fact]
    public void Awake_enable_start_update_come_in_order_and_start_waits_for_the_next_frame()
    {
        var host = NewHost();
        host.Frame();
        var r = new SceneObject("o").AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Events);
        host.Frame();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", $"r.Update@{host.FrameCount}" }, Recorder.Events);
    }

    /// <summary>
    /// The one-second wait gets 0.5 s before the freeze and 0.45 s after it, 0.95 s in all, and
    /// must still be pending; another 0.1 s makes 1.05 s and ends it. The 5 s spent frozen must not
    /// count.
    /// </summary>
    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_frame_waits_go_on()
    {
        var host = NewHost();
        var runner = new SceneObject("o").AddComponent<Runner>();
        host.Frame();
        runner.StartRoutine(runner.Seconds(1f));
        runner.StartRoutine(runner.EveryFrame());
        host.RunSeconds(0.5f);
        host.World.TimeScale = 0;
        int steps = runner.Steps;
        host.RunSeconds(5f);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("done", StringComparison.Ordinal));
        // 5 s at 1/60 s are 300 frames; 299 leaves room for one frame lost to rounding.
        Assert.True(runner.Steps >= steps + 299, "one-frame waits keep running while frozen");
        host.World.TimeScale = 1;
        host.RunSeconds(0.45f);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("done", StringComparison.Ordinal));
        host.RunSeconds(0.1f);
        Assert.Contains(runner.Log, l => l.StartsWith("done", StringComparison.Ordinal));
    }

    /// <summary>
    /// Frames of 0.1 s; every routine is started at 0.1 s. All four end their waits within the step from 0.3 to
    /// 0.4 s and resume in the order their last waits ended, each wait counted from the instant the one before
    /// it ended (not from the frame that overshot it); equal instants keep the order the routines were started in.
    /// </summary>
    [Fact]
    public void Waits_ending_in_one_frame_resume_in_the_order_they_ended()
    {
        var host = NewHost();
        host.Step = 0.1f;
        var runner = new SceneObject("o").AddComponent<Runner>();
        // Brings the clock to 0.1 s as frame 1, the instant from which the waits below are
        // counted.
        host.Frame();
        var log = new List<string>();
        // Logs once, after its last wait, with the number of the frame it resumed in, so the log
        // shows both order and frame.
        IEnumerator Chain(string name, params float[] waits)
        {
            foreach (var w in waits) yield return Wait.Seconds(w);
            log.Add($"{name}@{Time.FrameCount}");
        }
        IEnumerator Starter()
        {
            yield return Wait.Seconds(0.15f);
            runner.StartRoutine(Chain("started by a routine", 0.1f));   // from 0.25: due 0.35
        }
        runner.StartRoutine(Chain("late", 0.3f));                        // due 0.4
        runner.StartRoutine(Chain("chained", 0.15f, 0.1f));              // due 0.35
        runner.StartRoutine(Starter());
        runner.StartRoutine(Chain("tie", 0.1f, 0.2f));                   // due 0.4, started after "late"
        runner.StartRoutine(Chain("short", 0.15f, 0.01f));               // 0.26 has passed when it waits: due as the next step begins, 0.3
        // Frames 2, 3 and 4 take the clock to 0.2, 0.3 and 0.4 s. Sorted by due time the waits are
        // 0.3, 0.35, 0.35, 0.4 and 0.4; "chained" was started before the routine that Starter
        // launches at 0.25, so it wins their tie.
        host.Frames(3);
        Assert.Equal(new[] { "short@4", "chained@4", "started by a routine@4", "late@4", "tie@4" }, log);
    }

    /// <summary>
    /// Waits of seconds are handed out again by length: among many lengths asked for on both clocks, each wait
    /// keeps its own length and clock (a frozen game holds the scaled one, not the unscaled one of the same length).
    /// </summary>
    [Fact]
    public void Waits_handed_out_again_keep_their_length_and_clock()
    {
        var host = NewHost();
        host.Step = 0.1f;
        var runner = new SceneObject("o").AddComponent<Runner>();
        host.Frame();
        var log = new List<string>();
        IEnumerator After(string name, Wait w)
        {
            yield return w;
            log.Add($"{name}@{Time.FrameCount}");
        }
        // Asks for 300 lengths from 0 to 2.99 s on both clocks before the real waits are taken, so
        // that a mix-up between lengths or clocks would show in the routines below. Equal requests
        // must return the same object, and the two clocks must not share one.
        for (int i = 0; i < 300; i++)
        {
            float s = 0.01f * i;
            Assert.Same(Wait.Seconds(s), Wait.Seconds(s));
            Assert.NotSame(Wait.Seconds(s), Wait.UnscaledSeconds(s));
        }
        runner.StartRoutine(After("scaled", Wait.Seconds(0.25f)));
        runner.StartRoutine(After("unscaled", Wait.UnscaledSeconds(0.25f)));
        runner.StartRoutine(After("longer", Wait.UnscaledSeconds(0.45f)));
        host.World.TimeScale = 0;
        // Frames 2 to 7, with game time held at 0.1 s. On the unscaled clock the waits are due at
        // 0.35 and 0.55 s, passed by frame 4 (0.4 s) and frame 6 (0.6 s); the scaled one must be
        // missing from the log.
        host.Frames(6);
        Assert.Equal(new[] { "unscaled@4", "longer@6" }, log);
        host.World.TimeScale = 1;
        host.Frames(3);
        Assert.Equal("scaled@10", log[^1]);   // due at 0.35 s of game time, which frame 10 passes
    }

    [Fact]
    public void Nested_routine_resumes_its_caller_and_stopping_by_name_ends_it()
    {
        var host = NewHost();
        var runner = new SceneObject("o").AddComponent<Runner>();
        host.Frame();
        runner.StartRoutine(runner.Outer());
        host.RunSeconds(0.6f);
        Assert.Equal(3, runner.Log.Count);
        // The last two entries are stamped with their frame after the '@'. Equal stamps show that
        // the caller goes on in the frame its nested routine finishes, without losing one.
        Assert.Equal(runner.Log[1].Split('@')[1], runner.Log[2].Split('@')[1]);   // same frame

        runner.Log.Clear();
        runner.StartRoutine(runner.Outer());
        // No frame runs between start and stop, so the "outer-begin" expected below must have been
        // logged by StartRoutine itself, which runs the body up to its first yield. Nothing after
        // it may appear, from the outer routine or the nested one.
        runner.StopRoutine("Outer");
        host.RunSeconds(1f);
        Assert.Equal(new[] { "outer-begin" }, runner.Log);

        runner.StartRoutine(runner.Physics());
        host.Frames(3);
        Assert.Contains("physics", runner.Log);
        runner.StartRoutine(runner.EveryFrame());
        runner.StopAllRoutines();
        // The count is taken after the start, so a step made while starting is already in it and
        // just later frames are tested.
        int s = runner.Steps; host.Frames(3);
        Assert.Equal(s, runner.Steps);
    }

    /// <summary>
    /// Covers both an immediate and a delayed destroy. Destroying an object takes its children and
    /// components along, but not before the end of the frame.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_stops_routines_and_reads_as_none()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var child = new SceneObject("c", o);
        var runner = o.AddComponent<Runner>();
        host.Frame();
        runner.StartRoutine(runner.EveryFrame());
        host.Frame();
        int steps = runner.Steps;
        SceneObject.Destroy(o);
        Assert.True(o != null, "still there during the frame");
        host.Frame();
        Assert.True(o == null && child == null && runner == null);
        // Must() still hands back the instance of a destroyed object, so Equals can be tried here
        // and the runner's Steps can be read below.
        Assert.True(o.Must().Equals(null));
        host.Frames(3);
        // The routine may take one more step in the frame that ends with the destroy; the three
        // frames after it must add nothing, hence a range of one.
        Assert.InRange(runner.Must().Steps, steps, steps + 1);

        var late = new SceneObject("late");
        // The delay is one second: after 0.9 s the object must still be there, after 1.1 s it must
        // be gone.
        SceneObject.Destroy(late, 1f);
        host.RunSeconds(0.9f);
        Assert.True(late != null);
        host.RunSeconds(0.2f);
        Assert.True(late == null);
    }

    /// <summary>
    /// Switches off the parent, not the object itself, to show that the state reaches down the
    /// hierarchy. Switching it on again brings component updates back, but not the stopped routine.
    /// </summary>
    [Fact]
    public void Deactivation_stops_routines_and_disables_components()
    {
        var host = NewHost();
        var parent = new SceneObject("p");
        var o = new SceneObject("o", parent);
        var runner = o.AddComponent<Runner>();
        var rec = o.AddComponent<Recorder>();
        host.Frame();
        runner.StartRoutine(runner.EveryFrame());
        parent.SetActive(false);
        // Taken after SetActive, so whatever deactivation itself triggers is not mistaken for a
        // later step or update.
        int steps = runner.Steps, updates = rec.Updates;
        host.Frames(5);
        Assert.Equal(steps, runner.Steps);
        Assert.Equal(updates, rec.Updates);
        Assert.Contains("r.OnDisable", Recorder.Events);
        Assert.False(o.ActiveInHierarchy);
        parent.SetActive(true);
        host.Frame();
        Assert.Equal(steps, runner.Steps);     // the routine does not come back
        Assert.Equal(updates + 1, rec.Updates);
    }

    /// <summary>
    /// Copies one template twice, so that sharing between a copy and its template and sharing
    /// between two copies can both be caught.
    /// </summary>
    [Fact]
    public void Instantiate_copies_children_components_fields_and_points_inner_references_at_the_copy()
    {
        var host = NewHost();
        var outside = new SceneObject("outside");
        var t = SceneObject.Template("jewel");
        var body = SceneObject.Template("Body", t);
        body.LocalPosition = new Vector3(0.25f, 0, 0);
        var h = t.AddComponent<Holder>();
        // One field for each way of copying: plain values, a data object and an array that must be
        // duplicated, references inside the template (Child, Self) that must move to the copy, and
        // a reference outside it that must stay as it is.
        h.Number = 5; h.Text = "five"; h.Data.Value = 9; h.Data.Where = new Vector2(1, 2); h.Child = body; h.Self = h; h.Outside = outside; h.Numbers = new[] { 1, 2 };
        body.AddComponent<Recorder>().Tag = "body";
        Assert.Empty(Recorder.Events);           // templates are not alive

        var a = SceneObject.Instantiate(t);
        var b = SceneObject.Instantiate(t);
        var ha = a.GetComponent<Holder>().Must();
        var hb = b.GetComponent<Holder>().Must();
        Assert.Equal(5, ha.Number); Assert.Equal("five", ha.Text);
        Assert.Equal(9, ha.Data.Value); Assert.Equal(new Vector2(1, 2), ha.Data.Where);
        Assert.NotSame(h.Data, ha.Data); Assert.NotSame(ha.Data, hb.Data);
        Assert.Same(a.GetChild(0), ha.Child);
        Assert.Same(ha, ha.Self);
        Assert.Same(outside, ha.Outside);
        Assert.NotSame(h.Numbers, ha.Numbers);
        Assert.Equal(new Vector3(0.25f, 0, 0), a.Child("Body").LocalPosition);
        // One Awake for each copy makes two; a third would mean that the template itself had
        // woken.
        Assert.Equal(2, Recorder.Events.Count(e => e == "body.Awake"));
        ha.Data.Value = 1;
        Assert.Equal(9, hb.Data.Value);
    }

    /// <summary>
    /// The second copy is taken from the first copy, not from the template, so a live object must
    /// be copied just as faithfully. The name already ends in "(Clone)" and must not gain another
    /// suffix.
    /// </summary>
    [Fact]
    public void Instantiate_copies_inherited_and_read_only_fields_lists_arrays_and_handlers()
    {
        var host = NewHost();
        var t = SceneObject.Template("piece(Clone)");
        var h = t.AddComponent<KeptHolder>();
        h.Secret = 3;
        // The list holds the template itself, so in each copy the entry must become that copy.
        h.Items.Add(t);
        h.Points.Add(new Vector2(1, 2));
        h.Corners = [new Vector2(3, 4)];
        // The handler is bound to the template's holder. Calling a copy's handler must raise the
        // copy's own Hits, while the template's count stays 0.
        h.OnHit = h.Hit;

        // Both copies are made before any handler is called, so each starts without hits and must
        // reach exactly 1.
        var a = SceneObject.Instantiate(t);
        var b = SceneObject.Instantiate(a);
        foreach (var copy in new[] { a, b })
        {
            var k = copy.GetComponent<KeptHolder>().Must();
            Assert.Equal("piece(Clone)", copy.Name);
            Assert.Equal(3, k.Secret);
            Assert.Equal(h.Made, k.Made);
            Assert.Same(copy, Assert.Single(k.Items));
            Assert.Equal([new Vector2(1, 2)], k.Points);
            Assert.NotSame(h.Points, k.Points);
            Assert.Equal([new Vector2(3, 4)], k.Corners.Must());
            Assert.NotSame(h.Corners, k.Corners);
            k.OnHit.Must()();
            Assert.Equal(1, k.Hits);
        }
        Assert.Equal(0, h.Hits);
    }

    /// <summary>
    /// The lower z is on top, so front at -1 beats the two at 0. At equal z the one made later
    /// wins. A disabled collider and a collider of an inactive object are passed over, uncovering
    /// the next one.
    /// </summary>
    [Fact]
    public void Point_query_returns_topmost_enabled_collider_of_active_objects()
    {
        var host = NewHost();
        BoxCollider2D Box(string n, float z)
        {
            var o = new SceneObject(n) { LocalPosition = new Vector3(0, 0, z) };
            return o.AddComponent<BoxCollider2D>();
        }
        var back = Box("back", 0);
        var front = Box("front", -1);
        var later = Box("later", 0);
        Assert.Same(front, Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f)));
        front.Enabled = false;
        Assert.Same(later, Physics2D.OverlapPoint(Vector2.Zero));
        later.Obj.SetActive(false);
        Assert.Same(back, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
        var circle = new SceneObject("c") { LocalPosition = new Vector3(3, 0, 0) }.AddComponent<CircleCollider2D>();
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(3.4f, 0)));
        // The offset from the centre is (0.4, 0.4), a distance of about 0.57: outside the circle,
        // though a unit square around the same centre would contain it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.4f, 0.4f)));
    }

    [Fact]
    public void Point_query_follows_colliders_through_their_lives()
    {
        var host = NewHost();
        // Many short-lived jewels come and go; the live ones must still be found and the gone ones never.
        var gone = Enumerable.Range(0, 100).Select(i => new SceneObject("gone" + i).AddComponent<BoxCollider2D>()).ToList();
        var template = SceneObject.Template("jewel");
        template.AddComponent<CircleCollider2D>();
        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0));
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The collider is added below an inactive parent, so it must stay hidden until the parent
        // is switched on, with other colliders coming and going in between.
        var late = new SceneObject("late", parent) { LocalPosition = new Vector3(-5, 0, 0) }.AddComponent<BoxCollider2D>();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 0)));
        gone.ForEach(c => SceneObject.Destroy(c.Obj));
        Assert.Same(gone[^1], Physics2D.OverlapPoint(Vector2.Zero));   // still there until the frame ends
        host.Frame();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // Created and destroyed between the same two frames, so these must be gone after the next
        // one as well.
        for (int i = 0; i < 100; i++) SceneObject.Destroy(new SceneObject("more" + i).AddComponent<BoxCollider2D>().Obj);
        host.Frame();
        parent.SetActive(true);
        Assert.Same(late, Physics2D.OverlapPoint(new Vector2(-5, 0)));
        Assert.Same(copy.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(5.3f, 0)));
        // The origin must be empty now: the short-lived boxes are destroyed, and the template's
        // circle must not answer queries, unlike its copy at x = 5.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.3f, 0)));
    }

    [Fact]
    public void Clip_event_fires_once_at_its_time_and_curves_drive_the_object()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Runner>();
        var counter = o.AddComponent<EventCounter>();
        var player = o.AddComponent<ClipPlayer>();
        // The numbers after the property are time and value pairs: scale 1 at 0 s, 2 at 1 s. The
        // event at 0.5 s must be absent after 0.45 s and present after 0.55 s.
        player.AddClip(new Clip("grow").Add("", ClipProperty.ScaleX, 0f, 1f, 1f, 2f).Event(0.5f, nameof(EventCounter.Hit)));
        host.Frame();
        player.Play("grow");
        host.RunSeconds(0.45f);
        Assert.Equal(0, counter.Hits);
        host.RunSeconds(0.1f);
        Assert.Equal(1, counter.Hits);
        Assert.InRange(counter.At, 0.49f, 0.52f);
        host.RunSeconds(1f);
        Assert.Equal(1, counter.Hits);
        Assert.Equal(2f, o.LocalScale.X, 3);
        Assert.False(player.IsPlaying());

        // The loop lasts 0.5 s with its event at 0.25 s, so 1.05 s pass it at 0.25 and 0.75 s.
        // With the hit from the first clip that makes 3; the next would come at 1.25 s.
        player.AddClip(new Clip("loop", WrapMode.Loop).Add("", ClipProperty.PositionX, 0f, 0f, 0.5f, 1f).Event(0.25f, nameof(EventCounter.Hit)));
        player.Play("loop");
        host.RunSeconds(1.05f);
        Assert.Equal(3, counter.Hits);
        Assert.True(player.IsPlaying("loop"));
    }

    /// <summary>
    /// Uses a host without ThrowOnError, because Boom throws and the exception has to land in
    /// World.Errors while the clip plays on. Two components can take the same events; the first
    /// added gets them and the second must stay untouched.
    /// </summary>
    [Fact]
    public void Clip_events_reach_the_first_component_with_the_method_and_what_it_throws_is_reported()
    {
        var host = new HeadlessHost(seed: 7);
        var o = new SceneObject("o");
        var counter = o.AddComponent<EventCounter>();
        var taker = o.AddComponent<EventTakerTurned>();
        var second = o.AddComponent<EventTaker>();
        var player = o.AddComponent<ClipPlayer>();
        var clip = new Clip("all").Add("", ClipProperty.ScaleX, 0f, 1f, 1f, 1f)
            .Event(0.1f, nameof(EventTaker.Boom)).Event(0.2f, nameof(EventTaker.Take), 42).Event(0.3f, nameof(EventTaker.Answer))
            .Event(0.4f, "Turn").Event(0.5f, nameof(EventCounter.Hit)).Event(0.6f, "Missing");
        player.AddClip(clip);
        host.Frame();
        // Played twice: the second time the event knows its handlers.
        for (int pass = 1; pass <= 2; pass++)
        {
            player.Play("all");
            // The stops at 0.25, 0.35, 0.45 and 0.95 s fall between events, so each check sees the
            // effect of the events just passed. The second Play starts the clip over, although it
            // has reached just 0.95 s.
            host.RunSeconds(0.25f);
            // Errors pile up over both passes; skipping the earlier one leaves the single error of
            // this pass.
            var thrown = Assert.Single(host.World.Errors.Skip(pass - 1));
            Assert.IsType<InvalidOperationException>(thrown);
            Assert.Equal(42, taker.Taken);
            host.RunSeconds(0.1f);
            Assert.Equal(42, taker.Taken);
            host.RunSeconds(0.1f);
            Assert.Equal("turned", taker.Taken);
            host.RunSeconds(0.5f);
            Assert.Equal(pass, counter.Hits);
            Assert.Null(second.Taken);
            // Cleared so that the second pass has to deliver 42 again rather than find the old
            // value.
            taker.Taken = null;
        }
        // One error for each pass, from Boom. The event named "Missing" finds no method and must
        // not be reported.
        Assert.Equal(2, host.World.Errors.Count);
    }

    /// <summary>
    /// The starter is added before the player, so it updates first and can start or stop the player
    /// before the player's own update in that frame. The curve moves 60 units in a second, which is
    /// 1 unit for each frame.
    /// </summary>
    [Fact]
    public void A_clip_player_woken_or_stopped_by_an_earlier_update_is_updated_or_passed_by_in_the_same_frame()
    {
        var host = NewHost();
        var o = new SceneObject("o");
        var starter = o.AddComponent<ClipStarter>();
        var player = starter.Player = o.AddComponent<ClipPlayer>();
        player.AddClip(new Clip("move").Add("", ClipProperty.PositionX, 0f, 0f, 1f, 60f));
        host.Frame();
        starter.Play = "move";
        host.Frame();
        // Sampled at its start by Play, then one step on by the player's own update later in the frame.
        Assert.Equal(1f, o.LocalPosition.X, 3);
        host.Frame();
        Assert.Equal(2f, o.LocalPosition.X, 3);
        starter.Stop = true;
        host.Frame();
        Assert.Equal(2f, o.LocalPosition.X, 3);
        // Taken out of the walk and put back: it starts where the walk finds it again.
        player.Enabled = false;
        host.Frame();
        player.Enabled = true;
        starter.Play = "move";
        host.Frame();
        Assert.Equal(1f, o.LocalPosition.X, 3);
    }

    /// <summary>
    /// Loading the scene again builds a second "music" object while the first survives the load;
    /// the newcomer must give way.
    /// </summary>
    [Fact]
    public void Survivors_live_across_loads_and_a_second_copy_destroys_itself()
    {
        var host = NewHost();
        host.World.Scenes.Register("S", () => new SceneObject("music").AddComponent<OneInstance>());
        host.LoadScene("S");
        var first = OneInstance.Instance;
        host.World.Scenes.Load("S");
        host.Frame();
        // A load comes after the frame's destroys, so the duplicate it creates is removed at the
        // end of the following frame. With one frame less it would still be counted.
        host.Frame();
        Assert.True(first != null);
        Assert.Same(first, OneInstance.Instance);
        Assert.Equal(1, host.World.Roots.Count(r => r.Name == "music" && r != null));
    }

    /// <summary>
    /// The screen centre (240, 400) maps to the camera's position (1, 2). The orthographic size is
    /// half the view height, so 400 pixels span 4 units, 100 pixels to a unit. Screen y grows
    /// downwards: (2, 1) is one unit right and one below, giving (340, 500).
    /// </summary>
    [Fact]
    public void Camera_turns_screen_points_into_world_points_and_back()
    {
        var host = NewHost();
        var cam = new SceneObject("cam") { LocalPosition = new Vector3(1, 2, -10) }.AddComponent<Camera>();
        cam.OrthographicSize = 4;
        var w = cam.ScreenToWorld(new Vector2(240, 400));
        Assert.Equal(1f, w.X, 4); Assert.Equal(2f, w.Y, 4);
        var top = cam.ScreenToWorld(new Vector2(240, 0));
        Assert.Equal(6f, top.Y, 4);
        var s = cam.WorldToScreen(new Vector3(2, 1, 0));
        Assert.Equal(new Vector2(340, 500), s);
    }

    /// <summary>
    /// Two sources with the same seed must agree draw for draw. The whole-number range leaves out
    /// its upper bound, so Range(0, 6) gives 0 to 5.
    /// </summary>
    [Fact]
    public void Random_source_is_repeatable_and_within_range()
    {
        var a = new RandomSource(42); var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(0, 6);
            Assert.Equal(x, b.Range(0, 6));
            Assert.InRange(x, 0, 5);
            // The second source's draw is thrown away; it is made to keep both sources at the same
            // place in their sequences.
            Assert.InRange(a.Range(2f, 3f), 2f, 3f); b.Range(2f, 3f);
        }
    }
}
