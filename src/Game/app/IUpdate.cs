namespace XianTu.App;

/// <summary>The three frame calls, with the scaled and unscaled frame time in seconds.</summary>
public interface IUpdate
{
    void Update(float deltaTime, float unscaledDeltaTime);

    void FixedUpdate(float deltaTime, float unscaledDeltaTime);

    void PostUpdate(float deltaTime, float unscaledDeltaTime);
}
