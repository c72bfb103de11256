using System.Globalization;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The showroom: one vehicle on display at a time, stepped through with the arrows; three stat
/// bars climb to the shown vehicle's numbers; a vehicle not owned is bought with cash, an owned
/// one is selected and leads on to the transport level picker. Ownership is stored under each
/// vehicle object's name. A step that would read past the end of a short array stops there.
/// </summary>
public sealed class CarSelection : Component
{
    public SceneObject? LeftButton;
    public SceneObject? RightButton;
    public SceneObject? BuyButton;
    public SceneObject? SelectButton;
    public SceneObject? PriceImage;
    public SceneObject? CongradulationPanel;
    public SceneObject? InsufficientCashPanel;
    public SceneObject? LockImage;
    public SceneObject? Lock;
    public SceneObject? LoadingPanel;
    public SceneObject[] Cars = [];
    public int[] UnlockPrice = [];
    public SceneObject? Speed;
    public float[] speed = [];
    public SceneObject? Brake;
    public float[] brake = [];
    public SceneObject? Steering;
    public float[] steering = [];
    public float SliderSpeed = 0.01f;
    public UiText? CashText;
    public UiText? LockInfo;
    public AudioSource? Mm;
    public AudioSource? Tap;

    /// <summary>A grant the showroom gives whenever it finds no cash.</summary>
    public const int StartingCash = 50;

    private int counter;
    private int Temp;
    private int? _cashShown;

    /// <summary>The place in <see cref="Cars"/> of the vehicle on display.</summary>
    public int Shown => counter;

    /// <summary>The cash as last read at start or after a purchase.</summary>
    public int LastCash => Temp;

    /// <summary>
    /// The stored cash, never below 0: the game only ever writes 0 or more, so a negative value
    /// comes from a damaged file and counts as none (which the start tops up).
    /// </summary>
    private int StoredCash => Math.Max(0, Prefs.GetInt(StoredKeys.Cash));

    protected override void Start()
    {
        SoundSetting.ApplyTo(Prefs, Mm);
        if (StoredCash == 0)
        {
            Prefs.SetInt(StoredKeys.Cash, StartingCash);
        }

        Temp = StoredCash;
        if (Cars.Length > 0)
        {
            Cars[0].Show();
        }
    }

    protected override void Update()
    {
        if (!Climb(Speed, speed) || !Climb(Brake, brake) || !Climb(Steering, steering))
        {
            return;
        }

        Show(CashText, StoredCash);
    }

    public void RightButtonFunction()
    {
        if (!Step(+1))
        {
            return;
        }

        LeftButton?.Show();
        PriceImage?.Show();
        if (counter == Cars.Length - 1)
        {
            RightButton?.Hide();
        }
    }

    public void LeftButtonFunction()
    {
        if (!Step(-1))
        {
            return;
        }

        RightButton?.Show();
        if (counter == 0)
        {
            LeftButton?.Hide();
            PriceImage?.Hide();
        }
    }

    public void BuyFunction()
    {
        Tap?.Play();
        if (counter >= UnlockPrice.Length)
        {
            return;
        }

        var cash = StoredCash;
        if (cash < UnlockPrice[counter])
        {
            InsufficientCashPanel?.Show();
            return;
        }

        Prefs.SetInt(StoredKeys.Cash, cash - UnlockPrice[counter]);
        Temp = StoredCash;
        Show(CashText, Temp);
        if (counter >= Cars.Length)
        {
            return;
        }

        Prefs.SetInt(StoredKeys.Owned(Cars[counter].Name), 1);
        BuyButton?.Hide();
        SelectButton?.Show();
        LockImage?.Hide();
        CongradulationPanel?.Show();
    }

    public void OkFunction()
    {
        Tap?.Play();
        InsufficientCashPanel?.Hide();
        CongradulationPanel?.Hide();
    }

    public void SelectFunction()
    {
        Tap?.Play();
        Prefs.SetInt(StoredKeys.Car, counter);
        LoadingPanel?.Show();
        LoadScene(SceneNames.LevelSelection);
    }

    public void BackFunction()
    {
        Tap?.Play();
        LoadingPanel?.Show();
        LoadScene(SceneNames.CarSelection);
    }

    public void BackFunctioned()
    {
        Tap?.Play();
        LoadingPanel?.Show();
        LoadScene(SceneNames.MainMenu);
    }

    /// <summary>The steps next and previous share: bars to 0, the shown vehicle swapped, its price and lock state shown.</summary>
    private bool Step(int by)
    {
        Tap?.Play();
        SetBar(Speed, 0f);
        SetBar(Brake, 0f);
        SetBar(Steering, 0f);
        if (counter >= Cars.Length || counter + by < 0 || counter + by >= Cars.Length)
        {
            return false;
        }

        Cars[counter].Hide();
        counter += by;
        Cars[counter].Show();
        if (counter >= UnlockPrice.Length)
        {
            return false;
        }

        Show(LockInfo, UnlockPrice[counter]);
        var owned = Prefs.GetInt(StoredKeys.Owned(Cars[counter].Name)) != 0;
        LockImage?.SetActive(!owned);
        Lock?.SetActive(!owned);
        BuyButton?.SetActive(!owned);
        SelectButton?.SetActive(owned);
        return true;
    }

    /// <summary>A bar climbs at <see cref="SliderSpeed"/> per second until it passes the shown vehicle's stat; false past the array's end.</summary>
    private bool Climb(SceneObject? bar, float[] stats)
    {
        if (counter >= stats.Length)
        {
            return false;
        }

        if (bar?.GetComponent<UiSlider>() is { } slider && slider.Value <= stats[counter])
        {
            slider.Value += SliderSpeed * Clock.DeltaTime;
        }

        return true;
    }

    private static void SetBar(SceneObject? bar, float value)
    {
        if (bar?.GetComponent<UiSlider>() is { } slider)
        {
            slider.Value = value;
        }
    }

    private void Show(UiText? text, int value)
    {
        if (text is null)
        {
            return;
        }

        // The cash is shown every frame; format it only when it changed.
        if (text != CashText || value != _cashShown || text.Text.Length == 0)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        if (text == CashText)
        {
            _cashShown = value;
        }
    }
}
