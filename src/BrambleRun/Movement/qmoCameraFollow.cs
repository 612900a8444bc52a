namespace BrambleRun.Movement;

/// <summary>
/// The level camera: it follows the player with a focus box that is dragged along only when the player
/// pushes against its edges (so small moves do not shake the view), looks ahead the way the player runs,
/// eases vertically, and never shows anything outside <see cref="Bounds"/>. It moves in its late update,
/// ordered after every character (which move in theirs) and before whatever reads the camera.
/// </summary>
[UpdateOrder(UpdateOrders.Camera)]
public class qmoCameraFollow : Component
{
    /// <summary>The area the view must stay inside.</summary>
    public BoxCollider2D? Bounds;

    /// <summary>How far above the focus box centre the camera aims.</summary>
    public float verticalOffset;

    /// <summary>Horizontal look-ahead distance.</summary>
    public float lookAheadDstX;

    /// <summary>Smoothing time of the look-ahead.</summary>
    public float lookSmoothTimeX;

    /// <summary>Smoothing time of the vertical position.</summary>
    public float verticalSmoothTime;

    /// <summary>Width and height of the focus box.</summary>
    public Vector2 focusAreaSize;

    /// <summary>Lower-left corner of the allowed area (moved on by <see cref="ResetBoundCamera"/>).</summary>
    public Vector2 _min;

    /// <summary>Upper-right corner of the allowed area.</summary>
    public Vector2 _max;

    private Player? target;
    private FocusArea focusArea;
    private float currentLookAheadX;
    private float targetLookAheadX;
    private float lookAheadDirX;
    private float smoothLookVelocityX;
    private float smoothVelocityY;
    private bool lookAheadStopped;

    /// <summary>The camera moves only while true; the level flow turns it off at a death and on at a respawn.</summary>
    public bool isFollowing { get; set; }

    /// <summary>The view being placed: the main camera's.</summary>
    public ICameraView View { get; set; } = MainCameraView.Instance;

    /// <summary>The focus box as it stands.</summary>
    public FocusArea Focus => focusArea;

    /// <summary>The look-ahead distance now (signed).</summary>
    public float CurrentLookAheadX => currentLookAheadX;

    /// <summary>The look-ahead distance being eased to (signed).</summary>
    public float TargetLookAheadX => targetLookAheadX;

    /// <summary>The followed player, or null when the scene has none.</summary>
    public Player? Target => target;

    /// <inheritdoc />
    protected override void Start()
    {
        target = PlayerLookup.Find();
        var targetBox = target?.controller?.boxcollider;
        if (targetBox != null)
        {
            focusArea = new FocusArea(targetBox.Bounds, focusAreaSize);
        }

        if (Bounds == null)
        {
            Log.Error("Add the Bounds object (BoxCollider2D) to limit the camera");
            return;
        }

        var limits = Bounds.Bounds;
        _min = limits.Min;
        _max = limits.Max;
        isFollowing = true;
    }

    /// <summary>One frame of following, only while <see cref="isFollowing"/>.</summary>
    protected override void LateUpdate()
    {
        if (!isFollowing)
        {
            return;
        }

        // Without a player (or one without a body) there is nothing to follow; the camera stays put.
        var controller = target?.controller;
        var targetBox = controller?.boxcollider;
        if (controller == null || targetBox == null)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        focusArea.Update(targetBox.Bounds);
        var focusPosition = focusArea.centre + new Vector2(0f, verticalOffset);

        if (focusArea.velocity.X != 0f)
        {
            lookAheadDirX = qmoController2D.Sign(focusArea.velocity.X);
            var inputX = controller.playerInput.X;
            if (qmoController2D.Sign(inputX) == qmoController2D.Sign(focusArea.velocity.X) && inputX != 0f)
            {
                lookAheadStopped = false;
                targetLookAheadX = lookAheadDirX * lookAheadDstX;
            }
            else if (!lookAheadStopped)
            {
                // The player let go while the box still moves: settle a quarter of the way, not all of it.
                lookAheadStopped = true;
                targetLookAheadX = currentLookAheadX + (((lookAheadDirX * lookAheadDstX) - currentLookAheadX) / 4f);
            }
        }

        currentLookAheadX = CriticalDamping.Smooth(currentLookAheadX, targetLookAheadX, ref smoothLookVelocityX, lookSmoothTimeX, deltaTime);
        focusPosition.Y = CriticalDamping.Smooth(Transform.Position.Y, focusPosition.Y, ref smoothVelocityY, verticalSmoothTime, deltaTime);
        focusPosition.X += currentLookAheadX;

        var view = View;
        var halfHeight = view.HalfHeight;
        var halfWidth = view.ScreenHeight > 0f ? halfHeight * view.ScreenWidth / view.ScreenHeight : 0f;
        var x = Clamp(focusPosition.X, _min.X + halfWidth, _max.X - halfWidth);
        var y = Clamp(focusPosition.Y, _min.Y + halfHeight, _max.Y - halfHeight);
        Transform.Position = new Vector2(x, y);
    }

    /// <summary>
    /// Limits <paramref name="value"/> to [lo, hi]; when the area is smaller than the view (lo above hi) the
    /// low side wins only below lo, so a narrow level shows its right edge.
    /// </summary>
    public static float Clamp(float value, float lo, float hi)
    {
        if (value < lo)
        {
            return lo;
        }

        return value > hi ? hi : value;
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        guides.DrawWireBox(focusArea.centre, focusAreaSize, new Color(1f, 0f, 0f, 0.5f));
    }

    /// <summary>The box around the player that the camera centres on; it moves only when pushed.</summary>
    public struct FocusArea
    {
        /// <summary>Centre of the box.</summary>
        public Vector2 centre;

        /// <summary>How far the box moved in its last update.</summary>
        public Vector2 velocity;

        private float left;
        private float right;
        private float top;
        private float bottom;

        /// <summary>A box of <paramref name="size"/> standing on the feet of <paramref name="targetBounds"/>.</summary>
        public FocusArea(Bounds2D targetBounds, Vector2 size)
        {
            left = targetBounds.Center.X - (size.X / 2f);
            right = targetBounds.Center.X + (size.X / 2f);
            bottom = targetBounds.Min.Y;
            top = targetBounds.Min.Y + size.Y;
            velocity = Vector2.Zero;
            centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        }

        /// <summary>Left edge.</summary>
        public readonly float Left => left;

        /// <summary>Right edge.</summary>
        public readonly float Right => right;

        /// <summary>Top edge.</summary>
        public readonly float Top => top;

        /// <summary>Bottom edge.</summary>
        public readonly float Bottom => bottom;

        /// <summary>Drags the box so that <paramref name="targetBounds"/> lies inside it again.</summary>
        public void Update(Bounds2D targetBounds)
        {
            var min = targetBounds.Min;
            var max = targetBounds.Max;
            var shiftX = 0f;
            if (min.X < left)
            {
                shiftX = min.X - left;
            }
            else if (max.X > right)
            {
                shiftX = max.X - right;
            }

            left += shiftX;
            right += shiftX;

            var shiftY = 0f;
            if (min.Y < bottom)
            {
                shiftY = min.Y - bottom;
            }
            else if (max.Y > top)
            {
                shiftY = max.Y - top;
            }

            top += shiftY;
            bottom += shiftY;
            centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
            velocity = new Vector2(shiftX, shiftY);
        }
    }
}
