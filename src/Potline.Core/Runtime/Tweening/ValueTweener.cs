namespace Potline.Runtime.Tweening;

/// <summary>Tweens a value through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly T to;
    private T from, end;
    private readonly bool fromGiven;
    private bool relative;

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

    internal override void MakeRelative() => relative = true;

    protected override void Begin()
    {
        if (!fromGiven) from = getter!();
        end = relative ? TMath.Add(from, to) : to;
    }

    protected override void Apply(double eased, int loop)
    {
        var v = TMath.Lerp(from, end, eased);
        if (loop > 0) v = TMath.Add(v, TMath.Scale(TMath.Sub(end, from), loop));
        setter(v);
    }
}
