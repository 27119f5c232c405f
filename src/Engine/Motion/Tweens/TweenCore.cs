/*
 * Holds the state of a single property tween and turns its progress into writes on a subject or
 * calls to a setter. Property picks the branch throughout: Startup captures the start value in
 * From, then each Apply eases the progress, blends From towards To and writes the result. Whoever
 * rents an instance from the runner must fill in To and the matching subject or setter before it
 * starts, because the branches dereference them unchecked. Instances are pooled, so Reset decides
 * what a later use can inherit.
 */
using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>One tween of one property from a start value to an end value.</summary>
internal sealed partial class TweenCore : Playable
{
    internal TweenProperty Property;
    /// <summary>
    /// The subject fields are alternatives: a kind reads the one its branch in Startup and Apply
    /// names, and the value kinds use a setter instead.
    /// </summary>
    internal Transform? TransformSubject;
    internal Renderer? RendererSubject;
    internal Graphic? GraphicSubject;
    internal CanvasGroup? GroupSubject;
    internal RectTransform? RectSubject;
    internal Action<float>? FloatSetter;
    internal Action<int>? IntSetter;
    /// <summary>
    /// Every kind shares these four floats: vectors fill X, Y, Z, colours go in as R, G, B, A, and
    /// single numbers sit in X. A tween of the Y axis therefore still keeps its start and end in X;
    /// Axis alone says where the number belongs.
    /// </summary>
    internal Vector4 From;
    internal Vector4 To;
    internal int Axis;
    internal RotationMode RotationMode;
    internal Quaternion StartRotation;
    internal Vector3 RotationDelta;
    internal Vector3 Shape;
    internal float Strength;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut;
    internal float JumpHeight;
    internal int JumpCount;

    // Offsets and cumulative end times (0…1) of the segments of a punch or a shake; reused across
    // uses, with room for the game's short punches from the start.
    private const int SegmentRoom = 4;
    private readonly List<Vector3> waypoints = new(SegmentRoom);
    private readonly List<float> segmentEnds = new(SegmentRoom);

    /// <summary>
    /// The runner puts this in its log lines when a tween or one of its callbacks throws.
    /// </summary>
    internal override string Kind => Property.ToString();

    /// <summary>
    /// RentTween hands out pooled instances without resetting them, so this call at recycling is
    /// what separates one use from the next. The rotation, punch, shake and jump settings other
    /// than RotationMode keep their old values, so a new use that reads them has to set them first.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        TransformSubject = null;
        RendererSubject = null;
        GraphicSubject = null;
        GroupSubject = null;
        RectSubject = null;
        FloatSetter = null;
        IntSetter = null;
        From = default;
        To = default;
        Axis = 0;
        RotationMode = RotationMode.Shortest;
        // Clearing keeps the capacity, so a reused instance refills the lists without allocating
        // until it needs more segments than before.
        waypoints.Clear();
        segmentEnds.Clear();
    }

    /// <summary>
    /// The first subject that is set decides, which relies on Reset having nulled those of the
    /// previous use. A value tween has no subject and so counts as alive.
    /// </summary>
    protected override bool SubjectAlive()
    {
        if (TransformSubject is not null) return !TransformSubject.SceneObject.IsDestroyed;
        if (RendererSubject is not null) return !RendererSubject.IsDestroyed;
        if (GraphicSubject is not null) return !GraphicSubject.IsDestroyed;
        if (GroupSubject is not null) return !GroupSubject.IsDestroyed;
        if (RectSubject is not null) return !RectSubject.IsDestroyed;
        return true;
    }

    /// <summary>
    /// Reads the subject's value at the moment of this call, not when the tween was rented, so
    /// changes made in between are included in the start.
    /// </summary>
    protected override void Startup()
    {
        var tr = TransformSubject;
        switch (Property)
        {
            case TweenProperty.Position: From = V4(tr!.Position); break;
            case TweenProperty.LocalPosition: From = V4(tr!.LocalPosition); break;
            case TweenProperty.PositionAxis: From = new Vector4(Component(tr!.Position, Axis), 0, 0, 0); break;
            case TweenProperty.LocalPositionAxis: From = new Vector4(Component(tr!.LocalPosition, Axis), 0, 0, 0); break;
            case TweenProperty.Scale: From = V4(tr!.LocalScale); break;
            case TweenProperty.Rotation: StartRotations(tr!.Rotation); break;
            case TweenProperty.LocalRotation: StartRotations(tr!.LocalRotation); break;
            case TweenProperty.RendererAlpha: From = new Vector4(RendererSubject!.Color.A, 0, 0, 0); break;
            case TweenProperty.RendererColor: From = V4(RendererSubject!.Color); break;
            case TweenProperty.GraphicAlpha: From = new Vector4(GraphicSubject!.Color.A, 0, 0, 0); break;
            case TweenProperty.GraphicColor: From = V4(GraphicSubject!.Color); break;
            case TweenProperty.CanvasGroupAlpha: From = new Vector4(GroupSubject!.Alpha, 0, 0, 0); break;
            case TweenProperty.RectSize: From = new Vector4(RectSubject!.Size, 0, 0); break;
            case TweenProperty.AnchoredPosition: From = new Vector4(RectSubject!.AnchoredPosition, 0, 0); break;
            // Tweening.Float and Tweening.Int already stored From at creation, and there is no
            // subject to read it from.
            case TweenProperty.FloatValue:
            case TweenProperty.IntValue:
                break;
            case TweenProperty.PunchPosition:
                From = V4(tr!.LocalPosition);
                BuildPunch();
                break;
            case TweenProperty.PunchScale:
                From = V4(tr!.LocalScale);
                BuildPunch();
                break;
            case TweenProperty.ShakePosition:
                From = V4(tr!.LocalPosition);
                BuildShake(tr.SceneObject.GetComponent<RectTransform>() is not null);
                break;
            case TweenProperty.Jump: From = V4(tr!.Position); break;
            case TweenProperty.LocalJump: From = V4(tr!.LocalPosition); break;
        }
    }

    /// <summary>
    /// Neither pass nor backward affects the value here; only t does, through the easing.
    /// </summary>
    protected override void Apply(float t, long pass, bool backward)
    {
        float e = EaseOf(t);
        var tr = TransformSubject;
        switch (Property)
        {
            case TweenProperty.Position: tr!.Position = Lerp3(e); break;
            case TweenProperty.LocalPosition: tr!.LocalPosition = Lerp3(e); break;
            // Reads the position afresh and replaces one component, so tweens of X and Y can run
            // on the same transform together. The alpha kinds keep the current red, green and blue
            // in the same way.
            case TweenProperty.PositionAxis: tr!.Position = WithComponent(tr.Position, Axis, Lerp1(e)); break;
            case TweenProperty.LocalPositionAxis: tr!.LocalPosition = WithComponent(tr.LocalPosition, Axis, Lerp1(e)); break;
            case TweenProperty.Scale: tr!.LocalScale = Lerp3(e); break;
            case TweenProperty.Rotation: tr!.Rotation = RotationAt(e); break;
            case TweenProperty.LocalRotation: tr!.LocalRotation = RotationAt(e); break;
            case TweenProperty.RendererAlpha: RendererSubject!.Color = RendererSubject.Color with { A = Lerp1(e) }; break;
            case TweenProperty.RendererColor: RendererSubject!.Color = ColorOf(Lerp4(e)); break;
            case TweenProperty.GraphicAlpha: GraphicSubject!.Color = GraphicSubject.Color with { A = Lerp1(e) }; break;
            case TweenProperty.GraphicColor: GraphicSubject!.Color = ColorOf(Lerp4(e)); break;
            case TweenProperty.CanvasGroupAlpha: GroupSubject!.Alpha = Lerp1(e); break;
            case TweenProperty.RectSize: RectSubject!.Size = Lerp2(e); break;
            case TweenProperty.AnchoredPosition: RectSubject!.AnchoredPosition = Lerp2(e); break;
            case TweenProperty.FloatValue: FloatSetter!(Lerp1(e)); break;
            // Halves go to the even neighbour: from 0 to 5 at e = 0.5 gives 2.5 and hands over 2,
            // while 0 to 7 gives 3.5 and hands over 4.
            case TweenProperty.IntValue: IntSetter!((int)Math.Round(Lerp1(e), MidpointRounding.ToEven)); break;
            // The offset is added to the captured start, not to the current position, so offsets
            // do not pile up from step to step.
            case TweenProperty.PunchPosition: tr!.LocalPosition = Start3 + PathOffset(e, easeSegments: true); break;
            case TweenProperty.PunchScale: tr!.LocalScale = Start3 + PathOffset(e, easeSegments: true); break;
            case TweenProperty.ShakePosition: tr!.LocalPosition = Snap(Start3 + PathOffset(e, easeSegments: false)); break;
            case TweenProperty.Jump: tr!.Position = JumpAt(e); break;
            case TweenProperty.LocalJump: tr!.LocalPosition = JumpAt(e); break;
        }
    }

    /// <summary>
    /// Before the start From may not have been captured yet, and a dead subject must not be written
    /// to, so both cases return early.
    /// </summary>
    internal override void Rewind()
    {
        if (!Started || Killed || !IsAlive()) return;
        Apply(0f, 0, false);
    }

    private Vector3 Start3 => new(From.X, From.Y, From.Z);

    /// <summary>
    /// The end tests matter because floats round: from 100000000 to 1, the difference rounds to
    /// -100000000 and the formula would end at 0. Progress is not clamped, so an ease that
    /// overshoots to 1.1 takes 0 to 10 up to 11.
    /// </summary>
    private float Lerp1(float e) => e == 1f ? To.X : e == 0f ? From.X : From.X + (To.X - From.X) * e;

    private Vector2 Lerp2(float e)
    {
        var v = Lerp4(e);
        return new Vector2(v.X, v.Y);
    }

    private Vector3 Lerp3(float e)
    {
        var v = Lerp4(e);
        return new Vector3(v.X, v.Y, v.Z);
    }

    // Exact at both ends, so a finished tween leaves exactly its end value.
    private Vector4 Lerp4(float e) => e == 1f ? To : e == 0f ? From : From + (To - From) * e;

    private static Vector4 V4(Vector3 v) => new(v, 0);

    private static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Must mirror the component order of the V4 overload for colours, or channels would swap.
    /// </summary>
    private static Color ColorOf(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Any axis other than 0 or 1 means Z, here and in WithComponent, so the two must stay in step.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
