/*
 * Moves a value between two endpoints, using TMath for the arithmetic. A constructor or Init
 * stores the delegates and the requested end; the base class then calls Begin once to fix the real
 * endpoints, and Apply to write each interpolated value. Reset readies the object for another
 * Init.
 */
namespace Potline.Runtime.Tweening;

/// <summary>Tweens a value through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? getter;
    private Action<T>? setter;
    private T to;
    private T from, end;
    private bool fromGiven;
    private bool relative;

    internal static readonly Func<ValueTweener<T, TMath>> Make = static () => new();

    /// <summary>From the getter's value at the start to <paramref name="to"/>.</summary>
    public ValueTweener(Func<T> getter, Action<T> setter, T to, double duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    /// <summary>From a fixed value to another.</summary>
    public ValueTweener(T from, T to, Action<T> setter, double duration) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
        fromGiven = true;
    }

    /// <summary>Unset, for the pool.</summary>
    public ValueTweener()
    {
    }

    internal override bool Poolable => true;

    internal ValueTweener<T, TMath> Init(Func<T> getter, Action<T> setter, T to, double duration)
    {
        // Runs first because it throws on a bad duration, before any field here changes; it also
        // restores the default ease, so a custom ease must be set after Init.
        SetDuration(duration);
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        fromGiven = false;
        return this;
    }

    internal ValueTweener<T, TMath> Init(T from, T to, Action<T> setter, double duration)
    {
        SetDuration(duration);
        this.from = from;
        this.to = to;
        this.setter = setter;
        getter = null;
        fromGiven = true;
        return this;
    }

    internal override void Reset()
    {
        base.Reset();
        // Releases what the delegates captured. The relative flag must be cleared here because
        // neither Init touches it.
        getter = null;
        setter = null;
        relative = false;
    }

    internal override void MakeRelative() => relative = true;

    protected override void Begin()
    {
        if (!fromGiven) from = getter!();
        // For a relative tween from 3 with a target of 5, the end is 8.
        end = relative ? TMath.Add(from, to) : to;
    }

    protected override void Apply(double eased, int loop)
    {
        var v = TMath.Lerp(from, end, eased);
        // Incremental rounds shift by the whole span: from 0 to 10, halfway through loop 2, gives
        // 5 + 20 = 25.
        if (loop > 0) v = TMath.Add(v, TMath.Scale(TMath.Sub(end, from), loop));
        setter!(v);
    }
}
