using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// A skeleton in the scene: made from its data on first use, advanced on game time (or real time with
/// <see cref="unscaledTime"/>) in Update, posed after LateUpdate and drawn slot by slot in draw order.
/// Its tint (<see cref="color"/>) is the skeleton's, so colour and alpha tweens and timeline tracks fade it.
/// </summary>
public sealed class SkeletonAnimation : Renderer, IColored
{
    public SkeletonData? skeletonDataAsset;
    public string initialSkinName = "";

    /// <summary>Played on track 0 when the skeleton is made; empty plays nothing.</summary>
    public string animationName = "";
    public bool loop = true;
    public float timeScale = 1f;

    /// <summary>Advance on real time, so the skeleton moves while the game is paused.</summary>
    public bool unscaledTime;

    private Skeleton? _skeleton;
    private AnimationState? _state;
    private readonly PoseBase _layerBase = new();
    private readonly List<(Animation animation, float time, float weight)> _layer = [];
    private int[] _layerSlots = [];
    private static readonly SkeletonData Missing = new() { Name = "<missing>" };

    public Skeleton Skeleton
    {
        get { if (_skeleton is null) Initialize(); return _skeleton!; }
    }

    public AnimationState AnimationState
    {
        get { if (_state is null) Initialize(); return _state!; }
    }

    /// <summary>False when no data was given: the skeleton is empty and draws nothing.</summary>
    public bool valid => skeletonDataAsset is not null;

    public Color color
    {
        get => Skeleton.color;
        set => Skeleton.color = value;
    }

    /// <summary>
    /// Makes the skeleton and its animation state from the data, wearing <see cref="initialSkinName"/>
    /// and playing <see cref="animationName"/>. With <paramref name="overwrite"/> an existing one is rebuilt.
    /// </summary>
    public void Initialize(bool overwrite = false)
    {
        if (_skeleton is not null && !overwrite) return;
        var data = skeletonDataAsset;
        if (data is null)
        {
            if (gameObjectOrNull is { } go) Log.Error($"'{go.Path}': skeleton animation has no skeleton data");
            data = Missing;
        }
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data);
        if (!string.IsNullOrEmpty(initialSkinName)) _skeleton.SetSkin(initialSkinName);
        if (!string.IsNullOrEmpty(animationName) && data != Missing) _state.SetAnimation(0, animationName, loop);
        ApplyPose();
    }

    /// <summary>Loads the data from a content path and rebuilds the skeleton.</summary>
    public bool SetSkeletonData(string path)
    {
        var data = Assets.Load<SkeletonData>(path);
        if (data is null) return false;
        skeletonDataAsset = data;
        Initialize(true);
        return true;
    }

    protected internal override void Awake() => Initialize();

    protected internal override void OnEnable() =>
        gameObject.World.GetOrAddSystem(() => new SkeletonPoseSystem()).Add(this);

    protected internal override void OnDisable() => gameObject.World.GetSystem<SkeletonPoseSystem>()?.Remove(this);

    protected internal override void Update()
    {
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        AnimationState.Update(dt * timeScale);
    }

    /// <summary>Poses the skeleton now: setup pose, the timeline's layer, then the animation state's tracks.</summary>
    public void ApplyPose()
    {
        var sk = Skeleton;
        sk.ResetAnimatedPose();
        if (_layer.Count > 0 || _layerSlots.Length > 0)
        {
            foreach (var i in _layerSlots) sk.Slots[i].SetAttachmentToSetup();
            _layerBase.Capture(sk);
            int top = -1;
            for (int i = 0; i < _layer.Count; i++)
            {
                var (a, t, w) = _layer[i];
                a.ApplyBones(sk, t, w, _layerBase);
                a.ApplyColors(sk, t, w, _layerBase);
                if (w >= 0.5f && (top < 0 || w > _layer[top].weight)) top = i;
            }
            if (top >= 0)
            {
                _layer[top].animation.ApplyAttachments(sk, _layer[top].time);
                _layer[top].animation.ApplyDrawOrder(sk, _layer[top].time);
            }
        }
        AnimationState.Apply(sk, false);
    }

    /// <summary>
    /// The pose a timeline puts under track 0: animations at times and weights, owning the attachments
    /// of <paramref name="ownedSlots"/> (reset to setup before the layer applies).
    /// </summary>
    internal void SetTimelineLayer(IEnumerable<(Animation animation, float time, float weight)> clips, int[] ownedSlots)
    {
        _layer.Clear();
        _layer.AddRange(clips);
        _layerSlots = ownedSlots;
    }

    internal void ClearTimelineLayer()
    {
        _layer.Clear();
        _layerSlots = [];
    }

    /// <summary>World position of a bone's origin, or null when there is no such bone.</summary>
    public Vector3? GetBonePosition(string boneName)
    {
        var b = Skeleton.FindBone(boneName);
        if (b is null) return null;
        var w = Vector2.Transform(new Vector2(b.WorldX, b.WorldY), SkeletonToWorld);
        return new Vector3(w, transform.position.Z);
    }

    /// <summary>Skeleton pixels to world units.</summary>
    public Matrix3x2 SkeletonToWorld
    {
        get
        {
            float ppu = Skeleton.Data.PixelsPerUnit > 0 ? Skeleton.Data.PixelsPerUnit : 100f;
            return Matrix3x2.CreateScale(1f / ppu) * transform.localToWorldMatrix;
        }
    }

    public override void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var sk = Skeleton;
        var toScreen = SkeletonToWorld * worldToScreen;
        var tint = sk.color;
        if (tint.a <= 0f) return;
        foreach (var slot in sk.DrawOrder)
        {
            var att = slot.Attachment;
            var sprite = att?.Sprite;
            if (att is null || sprite is null) continue;
            var c = tint * slot.color * att.Color;
            if (c.a <= 0f) continue;
            var m = AttachmentMatrix(att) * slot.Bone.WorldMatrix * toScreen;
            float hw = att.Width * 0.5f, hh = att.Height * 0.5f;
            var tex = sprite.texture;
            var r = sprite.rect;
            float u0 = r.xMin / tex.Width, u1 = r.xMax / tex.Width, v0 = r.yMin / tex.Height, v1 = r.yMax / tex.Height;
            list.AddQuad(tex,
                Vector2.Transform(new Vector2(-hw, -hh), m), Vector2.Transform(new Vector2(-hw, hh), m),
                Vector2.Transform(new Vector2(hw, hh), m), Vector2.Transform(new Vector2(hw, -hh), m),
                new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), c);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var sk = Skeleton;
            var toWorld = SkeletonToWorld;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var slot in sk.DrawOrder)
            {
                var att = slot.Attachment;
                if (att?.Sprite is null) continue;
                var m = AttachmentMatrix(att) * slot.Bone.WorldMatrix * toWorld;
                float hw = att.Width * 0.5f, hh = att.Height * 0.5f;
                foreach (var corner in (ReadOnlySpan<Vector2>)[new(-hw, -hh), new(-hw, hh), new(hw, hh), new(hw, -hh)])
                {
                    var p = Vector2.Transform(corner, m);
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
            }
            if (x0 > x1)
            {
                var p = transform.position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    private static Matrix3x2 AttachmentMatrix(SpriteAttachment a) =>
        Matrix3x2.CreateScale(a.ScaleX, a.ScaleY) * Matrix3x2.CreateRotation(a.Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(a.X, a.Y);

    private GameObject? gameObjectOrNull
    {
        get
        {
            try { return gameObject; }
            catch (InvalidOperationException) { return null; }
        }
    }
}
