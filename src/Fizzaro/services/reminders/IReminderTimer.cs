namespace Fizzaro.Services.Reminders;

/// Something outside the game that delivers due reminders while it is not running (a user timer of the
/// desktop's service manager). Install is cheap when already installed.
public interface IReminderTimer
{
    void Install();

    void Remove();
}
