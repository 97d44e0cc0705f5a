using System.Diagnostics.CodeAnalysis;

namespace Fizzaro.Players;

public sealed partial class Player
{
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's design names this type.")]
    public enum controllInput
    {
        MobileController = 0,
        Keyboard = 1,
    }

    public controllInput currentControllInput = controllInput.MobileController;
    public ZemloController? controller;
    public GameObject? bombBtn;

    /// The direction asked for this frame and the last keyboard direction, each one of the four or none.
    public Vector2 Dir;
    public Vector2 lastKeyDown;
    public Vector2 InputDirection;

    /// The bomb input was down in the previous frame.
    public bool BombBtnPressed;

    /// Once per frame for the local player: touch stick first, then keys and the gamepad, then the bomb input.
    public void SetDirectionByInput()
    {
        InputDirection = Vector2.zero;
        // A menu over the match takes the keys: the player stands under it, and a bomb key still held when
        // it closes plants nothing until it is pressed again.
        if (OverlayStack.Of(Host).Count > 0)
        {
            Dir = Vector2.zero;
            lastKeyDown = Vector2.zero;
            BombBtnPressed = true;
            return;
        }
        SetDirectionByTouchController();
        if (InputDirection == Vector2.zero)
        {
            SetDirectionByKeyboard();
        }
        BombButton();
        ReverseDirectionIfPowerup();
    }

    public void SetDirectionByTouchController()
    {
        if (currentControllInput == controllInput.Keyboard)
        {
            if (Input.touchCount == 0)
            {
                return;
            }
            ShowTouchControls(true);
            PlayerPrefs.SetInt(KeyboardOrControllerKey, 0);
        }
        if (!controller || controller!.GetValue() < 0.5f)
        {
            InputDirection = Vector2.zero;
            return;
        }
        var axis = controller.Axis;
        InputDirection = axis;
        var angle = Vector2.Angle(axis, Vector2.right);
        if (axis.y < 0f)
        {
            angle = 360f - angle;
        }
        Dir = GetDirectionOfControllerAngle(angle);
        if (Dir != Vector2.zero)
        {
            currentControllInput = controllInput.MobileController;
        }
    }

    /// The stick's direction by sector of its angle from the right, upper bounds included.
    public Vector2 GetDirectionOfControllerAngle(float angle)
    {
        if (StickValue() < 0.5f)
        {
            return Vector2.zero;
        }
        if (angle > 45f && angle <= 135f)
        {
            return Vector2.up;
        }
        if (angle > 135f && angle <= 225f)
        {
            return Vector2.left;
        }
        if (angle > 225f && angle <= 315f)
        {
            return Vector2.down;
        }
        return Vector2.right;
    }

    /// A newly pressed direction key wins over keys already held; the direction stays on the last pressed
    /// key until every direction key is released. A gamepad stick steers by its stronger axis. The keys and
    /// buttons are the player's bindings.
    public void SetDirectionByKeyboard()
    {
        var controls = Frontend.Controls.ControlBindings.Of(Host);
        var keyHeld = controls.AnyDirectionHeld(Input);
        // With a direction's key held the keys decide; otherwise the stick.
        var stick = keyHeld ? Vector2.zero : Input.leftStick;
        var h = stick.x;
        var v = stick.y;
        if (controls.Down(Frontend.Controls.ControlAction.Left, Input) || (h < -0.5f && SetPositive(h) >= SetPositive(v)))
        {
            lastKeyDown = Vector2.left;
        }
        else if (controls.Down(Frontend.Controls.ControlAction.Right, Input) || (h > 0.5f && SetPositive(h) >= SetPositive(v)))
        {
            lastKeyDown = Vector2.right;
        }
        else if (controls.Down(Frontend.Controls.ControlAction.Up, Input) || (v > 0.5f && SetPositive(h) <= SetPositive(v)))
        {
            lastKeyDown = Vector2.up;
        }
        else if (controls.Down(Frontend.Controls.ControlAction.Down, Input) || (v < -0.5f && SetPositive(h) <= SetPositive(v)))
        {
            lastKeyDown = Vector2.down;
        }
        else if (!keyHeld && h == 0f && v == 0f)
        {
            lastKeyDown = Vector2.zero;
        }

        Dir = lastKeyDown.normalized;
        if (Dir == Vector2.zero)
        {
            return;
        }
        // Without on-screen controls there is nothing to hide, but the keys must still steer.
        currentControllInput = controllInput.Keyboard;
        if (controller && bombBtn)
        {
            ShowTouchControls(false);
            PlayerPrefs.SetInt(KeyboardOrControllerKey, 1);
        }
    }

    /// The bomb input: its bound keys and button (space, gamepad A) or the on-screen bomb button (the virtual "Jump").
    /// One bomb per press, and another as soon as a charge is back while it is held. Only the physical
    /// input switches to keyboard steering: the on-screen button must not hide itself under the finger.
    public void BombButton()
    {
        var physical = Frontend.Controls.ControlBindings.Of(Host).Held(Frontend.Controls.ControlAction.Bomb, Input);
        var onScreen = Input.GetVirtualButton(Players.BombButton.VirtualButtonName);
        if ((physical || onScreen) && BombTimer >= 1f)
        {
            // The press is recorded before the bomb is placed, so a failure there never repeats it.
            var pressed = !BombBtnPressed;
            BombBtnPressed = true;
            if (pressed)
            {
                if (physical)
                {
                    currentControllInput = controllInput.Keyboard;
                    if (controller && bombBtn)
                    {
                        ShowTouchControls(false);
                        PlayerPrefs.SetInt(KeyboardOrControllerKey, 1);
                    }
                }
                PlantBomb();
            }
        }
        else
        {
            BombBtnPressed = false;
        }
    }

    /// While steering is reversed every direction points the other way.
    public void ReverseDirectionIfPowerup()
    {
        if (powerup == 6)
        {
            Dir = new Vector2(-MathF.Sign(Dir.x), -MathF.Sign(Dir.y));
        }
    }

    public void PlantBombIfInstantBombing()
    {
        if (powerup == 5)
        {
            PlantBomb();
        }
    }

    public static float SetPositive(float n) => MathF.Abs(n);

    private float StickValue() => controller ? controller!.GetValue() : 0f;

    private void ShowTouchControls(bool shown)
    {
        if (controller)
        {
            controller!.gameObject.SetActive(shown);
        }
        if (bombBtn)
        {
            bombBtn!.SetActive(shown);
        }
    }
}
