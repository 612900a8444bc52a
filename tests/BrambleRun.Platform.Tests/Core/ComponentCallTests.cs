/*
 * Checks the two ways of calling a component's method by name: UiCallCache, which also takes an
 * argument as text, and MessageCache, which takes none. Both look a method up on a type and hand
 * back a delegate that is then given the target component. CallTarget writes every call into its
 * Journal, so the tests compare that list to learn which method ran, with what value and in what
 * order. Only the routine test needs a running host, because its second half runs in later frames.
 */
using System.Collections;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>Operations called by name (bound buttons, messages) reach the right method with the right argument.</summary>
public sealed class ComponentCallTests
{
    public enum Speed
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// Each row holds the method name, the argument as text or null for none, and the journal entry
    /// that one call must leave.
    /// </summary>
    public static TheoryData<string, string?, string> ButtonCalls() => new()
    {
        { nameof(CallTarget.Press), null, "Press" },
        { nameof(CallTarget.SetInt), "7", "SetInt:7" },
        { nameof(CallTarget.SetFloat), "0.5", "SetFloat:0.5" },
        { nameof(CallTarget.SetBool), "true", "SetBool:True" },
        { nameof(CallTarget.SetText), "hi", "SetText:hi" },
        { nameof(CallTarget.SetSpeed), "Fast", "SetSpeed:Fast" }, // an enum: compiled, not bound
        { nameof(CallTarget.Answer), null, "Answer" }, // its text is dropped
        { nameof(CallTarget.Count), null, "Count" }, // a number returned by value: compiled, not bound
        { nameof(CallTarget.Overridden), null, "CallTarget.Overridden" },
        { nameof(CallTargetBase.FromBase), null, "Base.FromBase" },
    };

    [Theory]
    [MemberData(nameof(ButtonCalls))]
    public void A_bound_operation_runs_once_with_its_argument(string method, string? argument, string expected)
    {
        var target = new CallTarget();

        var call = UiCallCache.Lookup(typeof(CallTarget), method, argument, out var problem);
        Assert.Null(problem);
        // One delegate is called twice, so the journal must hold exactly two equal entries: a call
        // neither repeats itself nor wears out.
        call!(target);
        call(target);

        Assert.Equal([expected, expected], target.Journal);
    }

    [Fact]
    public void A_message_reaches_a_private_operation_and_an_override()
    {
        var target = new CallTarget();

        MessageCache.Lookup(typeof(CallTarget), "Hidden")!(target);
        MessageCache.Lookup(typeof(CallTarget), nameof(CallTarget.Overridden))!(target);

        Assert.Equal(["Hidden", "CallTarget.Overridden"], target.Journal);
    }

    [Fact]
    public void A_call_made_for_one_type_refuses_a_component_of_another()
    {
        // OtherTarget has a Press of its own, yet the delegate is tied to CallTarget, so a
        // matching method name is not enough.
        var call = MessageCache.Lookup(typeof(CallTarget), nameof(CallTarget.Press))!;

        Assert.Throws<InvalidCastException>(() => call(new OtherTarget()));
    }

    [Fact]
    public void An_operation_written_as_a_routine_starts_as_one()
    {
        using var host = EngineFixture.Host();
        host.LoadScene("Lifecycle");
        var target = host.FindObject("B")!.AddComponent<CallTarget>();

        // The text "2" picks Wait(int), while the message passes nothing and picks Wait(), which
        // forwards 0.
        UiCallCache.Lookup(typeof(CallTarget), nameof(CallTarget.Wait), "2", out _)!(target);
        MessageCache.Lookup(typeof(CallTarget), nameof(CallTarget.Wait))!(target);
        // Both routines write their first entry, stop at the yield and finish in a later frame,
        // hence the two "done" entries after both starts.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
        }

        Assert.Equal(["Wait:2", "Wait:0", "Wait:2 done", "Wait:0 done"], target.Journal);
    }

    public class CallTargetBase : Component
    {
        /// <summary>
        /// Kept per instance, so a new target starts with an empty list and tests do not mix.
        /// </summary>
        public List<string> Journal { get; } = [];

        public void FromBase() => Journal.Add("Base.FromBase");

        public virtual void Overridden() => Journal.Add("Base.Overridden");
    }

    public sealed class CallTarget : CallTargetBase
    {
        public void Press() => Journal.Add("Press");

        public void SetInt(int value) => Journal.Add($"SetInt:{value}");

        /// <summary>
        /// The invariant culture keeps "0.5" from becoming "0,5" on machines with another decimal
        /// sign.
        /// </summary>
        public void SetFloat(float value) => Journal.Add(FormattableString.Invariant($"SetFloat:{value}"));

        public void SetBool(bool value) => Journal.Add($"SetBool:{value}");

        public void SetText(string value) => Journal.Add($"SetText:{value}");

        public void SetSpeed(Speed value) => Journal.Add($"SetSpeed:{value}");

        public string Answer()
        {
            Journal.Add("Answer");
            return "42";
        }

        public int Count()
        {
            Journal.Add("Count");
            return Journal.Count;
        }

        /// <summary>
        /// Does not call the base method, so the single entry shows which version ran.
        /// </summary>
        public override void Overridden() => Journal.Add("CallTarget.Overridden");

        public IEnumerator Wait() => Wait(0);

        /// <summary>
        /// The number only labels the entries; whatever its value, the routine yields once.
        /// </summary>
        public IEnumerator Wait(int frames)
        {
            Journal.Add($"Wait:{frames}");
            yield return null;
            Journal.Add($"Wait:{frames} done");
        }

        private void Hidden() => Journal.Add("Hidden");
    }

    public sealed class OtherTarget : Component
    {
        public void Press()
        {
        }
    }
}
