using System.Globalization;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// Turns the camera preview of a fingertip over the lens into a heart rate in beats per minute.
/// Every sampled frame becomes one average colour: its redness tells whether a finger covers the
/// lens, its brightness is the pulse signal. A beat is a rise of the brightness above the maximum
/// of the last few samples; the beats of a 15-second window, after a 1.5-second lead-in, give the
/// rate. The window, the beat count and the result ring are class-wide: one measurement at a time.
///
/// Slow hearts: in the second half of a slow beat the brightness barely changes, so sensor noise
/// and breathing would flip the beat state and count beats that are not there. The window test
/// therefore reads the brightness smoothed over the last tenth of a second (shorter than the
/// quick systolic change), and a flip to RED counts as a beat only once the quick darkening that
/// starts a beat has come since the last one (<see cref="BeatFallDetector"/>); every beat of a
/// pulse, slow or fast, has one.
/// </summary>
public sealed class DeviceCam : Behaviour
{
    public enum TYPE { GREEN = 0, RED = 1 }

    // A preview that has not started after this long is treated as no camera.
    private const float kPreviewStartTimeOut = 5f;

    // ---- scene references ----
    public RawImage? renderUI;
    public AspectRatioFitter? aspectFitter;
    public RawImage? coverImg;
    public Text? beatsText;
    public Text? imageAverageText;
    public Toggle? isProcessing;
    public Image? backing;
    public Image? timeFill;
    public Animator? pulseAnimator;
    public mbBargraph? graph, graphB;
    public Animator? warningAnimator;
    public ActionList? warningAction;
    public ActionList? showSkipButtonAction;
    public Slider? rednessCutoffSlider;
    public Text? rednessCutoffValue;
    public Slider? deglitchDurationSlider;
    public Text? deglitchDurationValue;
    private readonly EngineEvent onSamplingComplete = new();

    public EngineEvent OnSamplingComplete => onSamplingComplete;

    // ---- tuning ----
    public float kRednessCutOff;
    public float kDeglitchDuration;
    public float mSamplingPeriod = 15f;
    public float inactivityTimeOutPeriod;
    public const float kStdLeadInTime = 1.5f;
    public const float kTextUpdateInterval = 0.6f;
    /// <summary>The window test reads the mean brightness of this long (seconds).</summary>
    public const float kSmoothingTime = 0.1f;

    // ---- measurement state ----
    public int heartRateAvg;
    public float ImageRedness;
    public bool processing;
    public float mLeadInPeriod;
    public float mLastUpdate;
    public float prevVal;
    public float gFps;
    public float gExpectedFps = 30f;
    public int duplicates;
    public float framesSkipped;
    public float mLastTextUpdateTime;
    public float mLastActivityTime;
    public float lastFlipTime;
    /// <summary>When the last beat was counted (the last flip to RED).</summary>
    public float lastBeatTime;
    public int failCount;
    public int failMsgCount;
    public int pulseAnimHash, warningFadeInAnimHash, warningFadeOutAnimHash;
    private Scene? scene;
    private Texture2D? texture;
    private byte[]? buffer;
    private ICameraDevice? _camera;
    private float _previewAskedAt = -1f;
    // A camera frame is reduced to its sample once; game frames between camera frames reuse it.
    private Texture2D? _sampledTexture;
    private int _sampledVersion;
    private float _sampledRedness, _sampledValue;
    private readonly Dictionary<(int, int, int), string> _counterTexts = new();
    private static readonly List<string> s_beatLines = new();

    // ---- class-wide state ----
    public static bool isMeasuring;
    public static float[] averageArray = new float[6];
    public static int maxAverageArraySize = 6;
    public static int minAverageArraySize = 3;
    public static int currentAverageArraySize = 6;
    public static int averageIndex;
    public static int beatsArraySize = 1;
    public static float[] beatsArray = new float[beatsArraySize];
    public static int beatsIndex;
    public static int beats;
    public static float startTime;
    public static TYPE currentType = TYPE.GREEN;
    /// <summary>The newest brightness samples, newest at <see cref="recentIndex"/> − 1, for the
    /// smoothing; as many as <see cref="recentCount"/> are real.</summary>
    public static float[] recentSamples = new float[4];
    public static int recentCount, recentIndex;
    public static readonly BeatFallDetector beatFalls = new();

    /// <summary>Puts the class-wide measurement state back to how the program starts. For tests,
    /// which must not inherit each other's windows.</summary>
    public static void ResetClassState()
    {
        isMeasuring = false;
        averageArray = new float[6];
        maxAverageArraySize = 6;
        minAverageArraySize = 3;
        currentAverageArraySize = 6;
        averageIndex = 0;
        beatsArraySize = 1;
        beatsArray = new float[beatsArraySize];
        beatsIndex = 0;
        beats = 0;
        startTime = 0;
        currentType = TYPE.GREEN;
        ForgetPulse();
    }

    /// <summary>A finger laid on anew shows a pulse of its own: the smoothing and the falls start
    /// again.</summary>
    private static void ForgetPulse()
    {
        recentCount = recentIndex = 0;
        beatFalls.Reset();
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (!Application.HasUserAuthorization(UserAuthorization.WebCam))
            Application.RequestUserAuthorization(UserAuthorization.WebCam);
    }

    protected override void Start()
    {
        if (rednessCutoffSlider is not null) kRednessCutOff = rednessCutoffSlider.value;
        if (deglitchDurationSlider is not null) kDeglitchDuration = deglitchDurationSlider.value;
        scene = SceneManager.GetActiveScene();
        Debug.Log("Scene: " + scene.name);
        if (scene.name == "heartcamera") StartUp();
        // The running rate may show any of these while a window fills.
        NumberText.Prepare(0, 600);
        // A 15-second window at the fastest accepted rate holds 50 beats; the first measurement
        // of a session then logs them without making a line each.
        BeatLine(PreparedBeatLines);
        pulseAnimHash = Animator.StringToHash("Pulse");
        warningFadeInAnimHash = Animator.StringToHash("WarningFadeIn");
        warningFadeOutAnimHash = Animator.StringToHash("WarningFadeOut");
    }

    protected override void Update()
    {
        if (isMeasuring)
        {
            if (_camera is { IsRunning: true }) TakeHeartRate();
            else if (_camera is not null && _previewAskedAt >= 0 && Time.time - _previewAskedAt > kPreviewStartTimeOut)
            {
                Debug.LogError("Camera preview did not start");
                _previewAskedAt = -1f;
                CancelForNoCamera();
            }
        }
        if (isProcessing is not null) isProcessing.isOn = processing;
    }

    // ---- the contract of the flows ----

    public void StartMeasuring()
    {
        beats = 0;
        isMeasuring = true;
        heartRateAvg = -1;
        mLastActivityTime = Time.time;
        ForgetPulse();
        StartUp();
    }

    public void StopMeasuring()
    {
        isMeasuring = false;
        End();
    }

    public void ResetSkip()
    {
        failCount = 0;
        failMsgCount = 0;
        warningAnimator?.Play(warningFadeOutAnimHash);
    }

    // ---- camera ----

    public void StartUp()
    {
        var kit = GameHost.Current.Cameras;
        _camera = kit.RearCamera ?? kit.FrontCamera;
        if (_camera is null)
        {
            Debug.LogError("Camera is null");
            // Without a camera no sample ever comes: end the measurement on its cancelled road
            // (next pass, so the caller finishes its own step first).
            Invoke(nameof(CancelForNoCamera), 0f);
            return;
        }
        _camera.RequestPreviewSize(640, 480);
        _previewAskedAt = _camera.IsRunning ? -1f : Time.time;
        _camera.StartPreview(OnStart, OnFrame);
        if (coverImg is not null) coverImg.color = new Color(1, 1, 1, 0);
        if (beatsText is not null) beatsText.text = "--";
        BeginSampling(kStdLeadInTime);
        isMeasuring = true;
    }

    private void CancelForNoCamera()
    {
        isMeasuring = false;
        heartRateAvg = -1;
        onSamplingComplete.Invoke();
    }

    public void OnStart()
    {
        if (_camera is null) return;
        _previewAskedAt = -1f;
        int w = _camera.PreviewWidth, h = _camera.PreviewHeight;
        buffer = new byte[w * h * 4];
        // The texture shows the buffer's own memory, so loading each frame into it copies nothing.
        texture = new Texture2D(w, h, buffer) { name = "Camera" };
        if (renderUI is not null) renderUI.texture = texture;
        if (aspectFitter is not null) aspectFitter.aspectRatio = w / (float)h;
    }

    public void OnFrame()
    {
        if (_camera is null || buffer is null || texture is null) return;
        _camera.CopyFrame(buffer);
        texture.LoadRawTextureData(buffer);
        texture.Apply();
    }

    private void End()
    {
        if (timeFill is not null) timeFill.fillAmount = 0;
        if (beatsText is not null) beatsText.text = "";
    }

    // ---- sampling ----

    public void BeginSampling(float inLeadInTime)
    {
        mLeadInPeriod = inLeadInTime;
        startTime = Time.time + inLeadInTime;
        beats = 0;
    }

    public void TakeHeartRate()
    {
        float t = Time.time;
        if (t == mLastUpdate) return;
        if (t - mLastUpdate < 0.025f)
        {
            framesSkipped += 1;
            return;
        }
        if (renderUI?.texture is not { } shown) return;

        float x = Sample(shown);

        if (x < 0)
        {
            NoFinger(t);
            return;
        }

        failCount = 0;
        if (x == prevVal)
        {
            duplicates++;
            return;
        }

        float g0 = gFps;
        float dt = t - mLastUpdate;
        mLastUpdate = t;
        prevVal = x;
        gFps = 0.9f * g0 + 0.1f * (1f / dt);
        if (imageAverageText is not null) imageAverageText.text = CounterText();
        duplicates = 0;
        framesSkipped = 0;
        if (MathF.Abs(g0 - gFps) < 0.1f && (gFps - gExpectedFps > 5 || gFps - gExpectedFps < -5))
            AdjustExpectedFps(gFps);

        // The test reads the smoothed brightness, and the window keeps what the test read.
        float s = Smoothed(x);
        // Compare with the window as it was before this sample entered it.
        float max = averageArray[0], min = averageArray[0];
        for (int i = 0; i < currentAverageArraySize; i++)
        {
            float v = averageArray[i];
            if (v > 0)
            {
                if (v > max) max = v;
                if (v < min) min = v;
            }
        }
        if (averageIndex >= currentAverageArraySize) averageIndex = 0;
        averageArray[averageIndex] = s;
        averageIndex++;

        beatFalls.Observe(s, t);
        var newType = s < min ? TYPE.GREEN : s > max ? TYPE.RED : currentType;
        if (newType != currentType && t - lastFlipTime >= kDeglitchDuration && (newType != TYPE.RED || FellSinceLastBeat()))
        {
            lastFlipTime = t;
            currentType = newType;
            if (newType == TYPE.RED)
            {
                lastBeatTime = t;
                beats++;
                Debug.Log(BeatLine(beats));
                pulseAnimator?.Play(pulseAnimHash);
                SetBacking(new Color(0.1f, 0.5f, 0.1f));
                processing = true;
            }
            else
            {
                Debug.Log("GREEN ");
                SetBacking(new Color(0.2f, 0.7f, 0.3f));
                processing = false;
            }
        }

        graph?.NewValue(x * 10.01f);
        graphB?.NewValue(currentType == TYPE.RED ? 0.2f : 2.0f);

        WindowTiming(t);
    }

    private void NoFinger(float t)
    {
        BeginSampling(kStdLeadInTime);
        ForgetPulse();
        SetBacking(Color.black);
        if (timeFill is not null) timeFill.fillAmount = 0;
        if (beatsText is not null) beatsText.text = "--";
        if (failCount == 1)
        {
            warningAction?.Run();
            failMsgCount++;
            if (failMsgCount >= 3 && showSkipButtonAction is not null) showSkipButtonAction.Run();
        }
        failCount++;
        if (t - mLastActivityTime > inactivityTimeOutPeriod)
        {
            // A time-out has no result: a rate measured before it must not read as a new one.
            heartRateAvg = -1;
            onSamplingComplete.Invoke();
            mLastActivityTime = t;
        }
    }

    private void WindowTiming(float t)
    {
        float e = t - startTime;
        if (e >= mSamplingPeriod)
        {
            float rate = beats / e * 60f;
            if (rate < 10 || rate > 200)
            {
                BeginSampling(0);
                SetBacking(Color.white);
                return;
            }
            Debug.Log("totalTimeInSecs=" + Num(e) + " beats=" + Num(beats));
            if (beatsIndex == beatsArraySize) beatsIndex = 0;
            beatsArray[beatsIndex] = rate;
            beatsIndex++;

            float sum = 0;
            int count = 0;
            foreach (var r in beatsArray)
            {
                if (r > 0) { sum += r; count++; }
            }
            int result = count == 0 ? 0 : (int)(sum / count);

            heartRateAvg = result;
            if (beatsText is not null) beatsText.text = NumberText.Of(result);
            PlayerPrefs.SetInt("HeartRate", result);
            BeginSampling(0);
            if (timeFill is not null) timeFill.fillAmount = 1;
            if (scene?.name != "heartcamera") isMeasuring = false;
            onSamplingComplete.Invoke();
        }
        else if (e < 0)
        {
            if (timeFill is not null) timeFill.fillAmount = 1;
            beats = 0;
        }
        else
        {
            if (t - mLastTextUpdateTime > kTextUpdateInterval && beats >= 3)
            {
                if (beatsText is not null) beatsText.text = NumberText.Of((int)(beats / e * 60f));
                mLastTextUpdateTime = t;
            }
            if (timeFill is not null) timeFill.fillAmount = e * (1f / mSamplingPeriod);
        }
    }

    /// <summary>The mean of the samples of the last <see cref="kSmoothingTime"/> at the expected
    /// sample rate, this one included: 4 at 30 samples a second, only this one while the rate is
    /// not known yet.</summary>
    private float Smoothed(float x)
    {
        recentSamples[recentIndex] = x;
        recentIndex = (recentIndex + 1) % recentSamples.Length;
        if (recentCount < recentSamples.Length) recentCount++;
        int n = Math.Clamp(1 + (int)(kSmoothingTime * gExpectedFps + 0.5f), 1, recentCount);
        float sum = 0;
        for (int i = 1; i <= n; i++) sum += recentSamples[(recentIndex - i + recentSamples.Length) % recentSamples.Length];
        return sum / n;
    }

    /// <summary>Whether a beat's quick darkening has begun since the last beat was counted (or
    /// none has been seen yet, as the finger is laid on): the long flat end of a slow beat has
    /// none, so noise there cannot count a beat of its own.</summary>
    private bool FellSinceLastBeat()
    {
        float fall = beatFalls.LastFallStart;
        return fall < 0 || fall > lastBeatTime;
    }

    /// <summary>Resizes the rolling window to the sample rate: 30 samples a second keep 6 slots, 15 or fewer give 3.</summary>
    public void AdjustExpectedFps(float inFps)
    {
        float f = MathF.Min(inFps, 30f);
        int n = (int)(f * (maxAverageArraySize / 30f) + 0.5f);
        if (n < minAverageArraySize) n = minAverageArraySize;
        if (n > maxAverageArraySize) n = maxAverageArraySize;
        // New slots count only once real samples fill them.
        for (int i = currentAverageArraySize; i < n; i++) averageArray[i] = -1;
        currentAverageArraySize = n;
        gExpectedFps = f;
    }

    /// <summary>The brightness sample of the texture's current frame: worked out when a new frame
    /// has arrived, and the last one again when it has not (which then reads as a duplicate).</summary>
    private float Sample(Texture2D shown)
    {
        if (!ReferenceEquals(shown, _sampledTexture) || shown.Version != _sampledVersion)
        {
            (_sampledRedness, _sampledValue) = RednessAndValue(shown.GetRawTextureData());
            _sampledTexture = shown;
            _sampledVersion = shown.Version;
        }
        return FingerSample(_sampledRedness, _sampledValue);
    }

    /// <summary>The brightness of one frame, or −1 when no finger covers the lens.</summary>
    public float AvgImgLuma(ReadOnlySpan<byte> rgba)
    {
        var (redness, value) = RednessAndValue(rgba);
        return FingerSample(redness, value);
    }

    private float FingerSample(float redness, float value)
    {
        ImageRedness = redness;
        return redness >= kRednessCutOff ? value : -1f;
    }

    private static (float Redness, float Value) RednessAndValue(ReadOnlySpan<byte> rgba)
    {
        var mean = PixelStatistics.MeanRgb(rgba);
        var hsv = tHSV.FromColor(new Color(mean.X, mean.Y, mean.Z, 1f));
        float d = Tav.CyclicFloatSub(0, hsv.h, 360);
        return (hsv.s * (180f - MathF.Abs(d)) * 0.5555556f, hsv.v);
    }

    // ---- operations that no measurement path calls ----

    /// <summary>How far the frame's mean hue is from red, in degrees, or −1 for a pale or dark frame.</summary>
    public float AvgImgRedness(ReadOnlySpan<byte> rgba)
    {
        var mean = PixelStatistics.MeanRgb(rgba);
        var hsv = tHSV.FromColor(new Color(mean.X, mean.Y, mean.Z, 1f));
        if (hsv.s > 0.2f && hsv.v > 0.2f) return MathF.Abs(Tav.CyclicFloatSub(0, hsv.h, 360));
        return -1f;
    }

    /// <summary>Sum of the red channel of a semi-planar YUV 4:2:0 frame (luma plane, then
    /// interleaved V and U, one pair for every two pixels of every two rows).</summary>
    public int decodeYUV420SPtoRedSum(byte[]? yuv420sp, int width, int height)
    {
        if (yuv420sp is null) return 0;
        int frameSize = width * height;
        if (width <= 0 || height <= 0 || yuv420sp.Length < frameSize + ((height + 1) / 2) * width)
        {
            Debug.LogWarning($"A {yuv420sp.Length}-byte frame is too short for {width}x{height} YUV 4:2:0; its red sum is 0.");
            return 0;
        }
        int sum = 0;
        for (int j = 0, yp = 0; j < height; j++)
        {
            int uvp = frameSize + (j >> 1) * width;
            for (int i = 0; i < width; i++, yp++)
            {
                int y = Math.Max(yuv420sp[yp] - 16, 0);
                int v = yuv420sp[uvp + (i & ~1)] - 128;
                int r = 1192 * y + 1634 * v;
                if (r < 0) continue;
                if (r > 262143) r = 262143;
                sum += (r >> 10) & 0xff;
            }
        }
        return sum;
    }

    /// <summary>The mean red value of a semi-planar YUV 4:2:0 frame, in whole numbers.</summary>
    public int decodeYUV420SPtoRedAvg(byte[]? yuv420sp, int width, int height)
    {
        if (yuv420sp is null) return 0;
        int frameSize = width * height;
        return frameSize <= 0 ? 0 : decodeYUV420SPtoRedSum(yuv420sp, width, height) / frameSize;
    }

    public const float kGain = 18.944271f;
    public readonly float[] xv = new float[11];
    public readonly float[] yv = new float[11];

    /// <summary>A 10-pole band-pass filter of the brightness signal; returns the filtered value.</summary>
    public float Filter(float val)
    {
        Array.Copy(xv, 1, xv, 0, 10);
        xv[10] = val / kGain;
        Array.Copy(yv, 1, yv, 0, 10);
        yv[10] = (xv[10] - xv[0]) + 5 * (xv[2] - xv[8]) + 10 * (xv[6] - xv[4])
                 + (0 * yv[0]) + (0.035779636f * yv[1]) + (-0.14761585f * yv[2])
                 + (0.39925614f * yv[3]) + (-1.1743137f * yv[4]) + (2.4692166f * yv[5])
                 + (-3.382086f * yv[6]) + (3.9628973f * yv[7]) + (-4.3832593f * yv[8])
                 + (3.2101977f * yv[9]);
        return yv[10];
    }

    // ---- tuning controls ----

    public void SetRednessCutoff()
    {
        if (rednessCutoffSlider is null) return;
        kRednessCutOff = rednessCutoffSlider.value;
        if (rednessCutoffValue is not null) rednessCutoffValue.text = Num(kRednessCutOff);
    }

    public void SetDeglitchDuration()
    {
        if (deglitchDurationSlider is null) return;
        kDeglitchDuration = deglitchDurationSlider.value;
        if (deglitchDurationValue is not null) deglitchDurationValue.text = Num(kDeglitchDuration);
    }

    private void SetBacking(Color c)
    {
        if (backing is not null) backing.color = c;
    }

    // The counters repeat the same few values, so each text is made once.
    private string CounterText()
    {
        var key = (duplicates, (int)framesSkipped, (int)MathF.Floor(gExpectedFps));
        if (!_counterTexts.TryGetValue(key, out var text))
        {
            if (_counterTexts.Count >= 256) _counterTexts.Clear();
            text = "d:" + Num(duplicates) + "l:" + Num(framesSkipped) + " f:" + Num(MathF.Floor(gExpectedFps));
            _counterTexts[key] = text;
        }
        return text;
    }

    private const int PreparedBeatLines = 64;

    private static string BeatLine(int count)
    {
        if (count < 0 || count > 1000) return "BEAT: " + Num(count);
        lock (s_beatLines)
        {
            while (s_beatLines.Count <= count) s_beatLines.Add("BEAT: " + Num(s_beatLines.Count));
            return s_beatLines[count];
        }
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Num(int v) => NumberText.Of(v);
}
