namespace XianTu.App;

// placeholder until the host lands; the real one replaces it.
public interface IUpdate
{
    void Update(float deltaTime, float unscaledDeltaTime);

    void FixedUpdate(float deltaTime, float unscaledDeltaTime);

    void PostUpdate(float deltaTime, float unscaledDeltaTime);
}
