#!/usr/bin/python3
"""Measures a recording of the game's output.

    tools/audio/analyse.py REC.wav [--plot PREFIX] [--json OUT]

Prints the overall and windowed loudness (RMS in dBFS over 400 ms), the peak, every run of
digital silence longer than 5 ms that lies between sound (a dropout: the stream ran dry), and
writes PREFIX-loudness.png and PREFIX-spectrogram.png when asked. Uses Debian's python3-numpy,
python3-scipy and python3-matplotlib (run with /usr/bin/python3)."""
import argparse, json, sys
import numpy as np
from scipy.io import wavfile


def db(x):
    return 20 * np.log10(np.maximum(x, 1e-10))


def load(path):
    rate, data = wavfile.read(path)
    if data.dtype.kind == "i":
        data = data / float(np.iinfo(data.dtype).max)
    data = data.astype(np.float64)
    if data.ndim == 1:
        data = data[:, None]
    return rate, data


def windows_rms(mono, rate, win_s):
    n = int(rate * win_s)
    k = len(mono) // n
    if k == 0:
        return np.array([]), np.array([])
    w = mono[: k * n].reshape(k, n)
    return np.arange(k) * win_s, np.sqrt((w ** 2).mean(axis=1))


def dropouts(data, rate, min_ms=5.0, cut_dbfs=-45.0):
    """Runs of exact zeros in every channel, longer than min_ms, with sound on both sides, that
    follow sound cut off while it was still playing (above cut_dbfs in the 10 ms before): a stream
    that ran dry. Silence a fade leads into (music stopped on purpose) is not a dropout."""
    silent = np.all(data == 0.0, axis=1)
    if not silent.any():
        return []
    edges = np.diff(np.concatenate([[0], silent.astype(np.int8), [0]]))
    starts, ends = np.where(edges == 1)[0], np.where(edges == -1)[0]
    out = []
    for s, e in zip(starts, ends):
        if s == 0 or e >= len(silent):
            continue  # before the first or after the last sound
        ms = (e - s) * 1000.0 / rate
        before = data[max(0, s - rate // 100):s]
        level = db(np.sqrt((before ** 2).mean())) if len(before) else -200
        if ms >= min_ms and level > cut_dbfs:
            out.append({"at_s": round(s / rate, 3), "ms": round(ms, 1)})
    return out


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("wav")
    ap.add_argument("--plot")
    ap.add_argument("--json")
    ap.add_argument("--from-s", type=float, default=0.0)
    ap.add_argument("--to-s", type=float, default=None)
    a = ap.parse_args()
    rate, data = load(a.wav)
    lo = int(a.from_s * rate)
    hi = len(data) if a.to_s is None else int(a.to_s * rate)
    data = data[lo:hi]
    mono = data.mean(axis=1)
    t, rms = windows_rms(mono, rate, 0.4)
    audible = rms[rms > 10 ** (-60 / 20)]
    summary = {
        "seconds": round(len(data) / rate, 2),
        "rms_dbfs": round(float(db(np.sqrt((mono ** 2).mean()))), 1) if len(mono) else None,
        "rms_audible_dbfs": round(float(db(np.sqrt((audible ** 2).mean()))), 1) if len(audible) else None,
        "peak_dbfs": round(float(db(np.abs(data).max())), 2) if len(data) else None,
        "silent_windows_s": round(float((rms <= 10 ** (-60 / 20)).sum() * 0.4), 1),
        "dropouts": dropouts(data, rate),
    }
    print(json.dumps(summary, indent=1))
    if a.json:
        with open(a.json, "w") as f:
            json.dump(summary, f, indent=1)
    if a.plot:
        import matplotlib
        matplotlib.use("Agg")
        import matplotlib.pyplot as plt
        fig, ax = plt.subplots(figsize=(12, 3.5))
        ax.plot(t + a.from_s, db(rms), lw=0.8)
        ax.axhline(-20, color="g", ls=":", lw=0.8)
        ax.set_ylim(-80, 0)
        ax.set_xlabel("s"); ax.set_ylabel("RMS dBFS (400 ms)")
        ax.set_title(a.wav.split("/")[-1])
        fig.tight_layout(); fig.savefig(a.plot + "-loudness.png", dpi=90); plt.close(fig)
        fig, ax = plt.subplots(figsize=(12, 4))
        ax.specgram(mono, NFFT=2048, Fs=rate, noverlap=1024, cmap="magma", vmin=-140)
        ax.set_ylim(0, 16000)
        ax.set_xlabel("s"); ax.set_ylabel("Hz"); ax.set_title(a.wav.split("/")[-1])
        fig.tight_layout(); fig.savefig(a.plot + "-spectrogram.png", dpi=90); plt.close(fig)


if __name__ == "__main__":
    sys.exit(main())
